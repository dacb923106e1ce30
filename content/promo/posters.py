# Draws the promotion posters and banners shipped here (flat shapes and a blocky font of our own): python3 posters.py
import zlib, struct, math, sys
FONT = {
 'A':["01110","10001","10001","11111","10001","10001","10001"],
 'B':["11110","10001","10001","11110","10001","10001","11110"],
 'C':["01111","10000","10000","10000","10000","10000","01111"],
 'D':["11110","10001","10001","10001","10001","10001","11110"],
 'E':["11111","10000","10000","11110","10000","10000","11111"],
 'F':["11111","10000","10000","11110","10000","10000","10000"],
 'G':["01111","10000","10000","10111","10001","10001","01111"],
 'H':["10001","10001","10001","11111","10001","10001","10001"],
 'I':["11111","00100","00100","00100","00100","00100","11111"],
 'K':["10001","10010","10100","11000","10100","10010","10001"],
 'L':["10000","10000","10000","10000","10000","10000","11111"],
 'M':["10001","11011","10101","10101","10001","10001","10001"],
 'N':["10001","11001","10101","10011","10001","10001","10001"],
 'O':["01110","10001","10001","10001","10001","10001","01110"],
 'P':["11110","10001","10001","11110","10000","10000","10000"],
 'R':["11110","10001","10001","11110","10100","10010","10001"],
 'S':["01111","10000","10000","01110","00001","00001","11110"],
 'T':["11111","00100","00100","00100","00100","00100","00100"],
 'U':["10001","10001","10001","10001","10001","10001","01110"],
 'W':["10001","10001","10001","10101","10101","11011","10001"],
 'Y':["10001","10001","01010","00100","00100","00100","00100"],
 '!':["00100","00100","00100","00100","00100","00000","00100"],
 ' ':["00000"]*7,
}
def hexc(h): return tuple(int(h[i:i+2],16) for i in (1,3,5))
def png(path, w, h, px):
    raw = b''.join(b'\x00' + bytes(px[y*w*3:(y+1)*w*3]) for y in range(h))
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t+d) & 0xffffffff)
    open(path,'wb').write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 2, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))
def poster(path, w, h, top, bottom, hill, accent, title, sub, scale):
    px = bytearray(w*h*3)
    t, b, hl, ac = hexc(top), hexc(bottom), hexc(hill), hexc(accent)
    ink = hexc('#1b1f3b')
    sunx, suny, sunr = w*0.78, h*0.30, h*0.16
    sub_scale = scale//2
    if h <= 200:
        # A banner has the title at the left and the call to action at the right: the title shrinks until
        # both fit with a gap, and the sun sits in that gap so it never hides the call to action.
        sw = len(sub)*6*sub_scale
        scale = min(scale, (w - 72 - sw)//(len(title)*6))
        sunx = (24 + len(title)*6*scale + w - sw - 24)/2
    for y in range(h):
        f = y/(h-1)
        row = tuple(int(t[i]*(1-f)+b[i]*f) for i in range(3))
        for x in range(w):
            c = row
            if (x-sunx)**2 + (y-suny)**2 < sunr**2: c = ac
            hy = h*0.72 + math.sin(x/w*6.0)*h*0.06 + math.sin(x/w*17.0)*h*0.02
            if y > hy: c = hl
            if y > h*0.90: c = tuple(int(v*0.7) for v in hl)
            i = (y*w+x)*3
            px[i:i+3] = bytes(c)
    def rect(x0,y0,x1,y1,c):
        for yy in range(max(0,int(y0)),min(h,int(y1))):
            for xx in range(max(0,int(x0)),min(w,int(x1))):
                i=(yy*w+xx)*3; px[i:i+3]=bytes(c)
    def disc(cx,cy,r,c):
        for yy in range(int(cy-r),int(cy+r)+1):
            for xx in range(int(cx-r),int(cx+r)+1):
                if 0<=xx<w and 0<=yy<h and (xx-cx)**2+(yy-cy)**2<=r*r:
                    i=(yy*w+xx)*3; px[i:i+3]=bytes(c)
    def limb(x0,y0,x1,y1,r,c):
        n=int(max(abs(x1-x0),abs(y1-y0)))+1
        for k in range(n+1):
            disc(x0+(x1-x0)*k/n, y0+(y1-y0)*k/n, r, c)
    def text(s, x, y, sc, c, shadow=True):
        for j,ch in enumerate(s):
            g = FONT.get(ch, FONT[' '])
            for gy,line in enumerate(g):
                for gx,bit in enumerate(line):
                    if bit=='1':
                        X = x + (j*6+gx)*sc; Y = y + gy*sc
                        if shadow: rect(X+sc//3, Y+sc//3, X+sc+sc//3, Y+sc+sc//3, ink)
                        rect(X, Y, X+sc, Y+sc, c)
    if h > 200:
        # a tumbling stick figure over the hills
        cx, cy, s = w*0.30, h*0.48, h*0.11
        limb(cx, cy, cx+s*0.9, cy-s*1.2, s*0.12, ink)
        disc(cx+s*1.05, cy-s*1.45, s*0.32, ink)
        limb(cx, cy, cx-s*1.1, cy-s*0.2, s*0.11, ink)
        limb(cx, cy, cx-s*0.5, cy+s*1.0, s*0.11, ink)
        limb(cx+s*0.5, cy-s*0.6, cx+s*1.5, cy-s*0.1, s*0.1, ink)
        limb(cx+s*0.5, cy-s*0.6, cx-s*0.2, cy-s*1.3, s*0.1, ink)
    tw = len(title)*6*scale
    text(title, (w - tw)//2 if h > 200 else 24, int(h*0.08) if h > 200 else (h-7*scale)//2, scale, hexc('#fffffe'))
    if sub:
        sw = len(sub)*6*sub_scale
        text(sub, (w - sw)//2 if h > 200 else w - sw - 24, int(h*0.08)+9*scale if h > 200 else (h-7*sub_scale)//2, sub_scale, ac)
    png(path, w, h, px)
games = [
  ("RAGDOLL RALLY", "PLAY NOW!", '#8ecae6', '#219ebc', '#52b788', '#ffb703'),
  ("BONE BOWL", "STRIKE!", '#ffafcc', '#cdb4db', '#6a4c93', '#fb8500'),
  ("SKY TUMBLE", "FLY!", '#bde0fe', '#a2d2ff', '#2a9d8f', '#e63946'),
]
for i,(title, sub, top, bottom, hill, accent) in enumerate(games):
    poster("poster%d.png" % (i+1), 1024, 576, top, bottom, hill, accent, title, sub, 10)
    poster("banner%d.png" % (i+1), 728, 90, top, bottom, hill, accent, title, sub, 8)
