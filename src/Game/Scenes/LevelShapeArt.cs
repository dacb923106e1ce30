using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.SpriteParts;

namespace Bonvoltra.Game;

/// <summary>
/// Gives a level's flat shapes some form: a rim in a darker shade of their own colour, so a pale platform
/// still has an edge against a pale sky, a light top falling to a deeper foot, and on a bouncy circle the
/// rings and shine of a bumper, so it reads as "this throws you back" before the figure meets it.
/// </summary>
public static class LevelShapeArt
{
    public const float RimWidth = 0.07f, BumperRimWidth = 0.12f;
    /// <summary>A circle at least this bouncy is drawn as a bumper.</summary>
    public const float BumperBounce = 0.5f;

    public static void Dress(Engine e, GameObject shape, SpriteRenderer sr, LevelShape s, RunEffects? effects = null)
    {
        if (sr.Sprite == null || s.Color.A <= 0f) return;
        bool bumper = s.Shape == "circle" && s.Bounce >= BumperBounce;
        sr.Sprite = sr.Sprite.WithOutline(Shade(s.Color, bumper ? 0.45f : 0.62f), bumper ? BumperRimWidth : RimWidth);
        if (bumper)
        {
            Bumper(e, shape.Transform, s, sr.SortingOrder, effects);
            return;
        }
        sr.BottomColor = Shade(s.Color, 0.8f);
    }

    // A ring of the bright colour round a deeper core, with a shine at the top left; they swell on a hit.
    private static void Bumper(Engine e, Transform at, LevelShape s, int order, RunEffects? effects)
    {
        float r = s.Radius;
        var art = e.CreateObject("bumperArt", at).Transform;
        var ringColor = Color.Lerp(s.Color, Color.White, 0.35f);
        var ring = Part(e, art, "bumperRing", Sprite.Circle(r * 0.66f), ringColor, Vector2.Zero, order + 1);
        ring.BottomColor = s.Color;
        Part(e, art, "bumperCore", Sprite.Circle(r * 0.42f).WithOutline(Shade(s.Color, 0.55f), BumperRimWidth * 0.6f), Shade(s.Color, 0.85f), Vector2.Zero, order + 2);
        Part(e, art, "bumperShine", Sprite.Circle(r * 0.16f), Color.White.WithAlpha(0.55f), new Vector2(-r * 0.42f, r * 0.46f), order + 3);
        var source = new AudioSource { Volume = 0.8f };
        art.GameObject.AddComponent(source);
        at.GameObject.AddComponent(new BumperPulse
        {
            art = art, ring = ring, ringColor = ringColor, flashColor = Color.Lerp(s.Color, Color.White, 0.85f), source = source, effects = effects,
        });
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
