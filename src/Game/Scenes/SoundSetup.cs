/*
 * Creates the audio sources for the game scene and for the menu, and hands the synthesised clips
 * to the components that play them. BuildGame gives its sources directly to the crash and run
 * players. BuildHome passes only clips and buttons to its manager, so there the order in which
 * sources are created matters. Both go through one helper, which ties starting by itself to
 * looping, and both tag their music object alike.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The sound objects of both scenes, fed with the synthesised clips.</summary>
public static class SoundSetup
{
    /// <summary>
    /// Music sits lower in the game, at 0.3, than in the menu, at 0.5. The charge and engine loops
    /// carry their own volumes where they are built.
    /// </summary>
    public const float EffectsVolume = 0.85f, MusicVolume = 0.5f, GameMusicVolume = 0.3f;

    /// <summary>The game scene's crash player: three effect sources and the background loop.</summary>
    public static SoundScript BuildGame(Engine engine)
    {
        var clips = SoundBank.Clips;
        var o = engine.CreateObject("SoundScript");
        // These sources get no clip here; SoundScript receives them along with the clips it can
        // play.
        var ads = new AudioSource?[3];
        for (int i = 0; i < ads.Length; i++) ads[i] = Source(engine, o.Transform, "ads" + i, EffectsVolume);
        var bg = Source(engine, o.Transform, "adBG", GameMusicVolume, clips.Music, loop: true, bus: AudioBus.Music);
        bg.GameObject.Tag = SoundMusicManager.MusicTag;
        // Charge and engine are created as non-looping and only then turned into loops, so they
        // stay silent until started. Passing loop: true to Source instead would make them play as
        // the scene begins.
        var run = (RunSounds)o.AddComponent(new RunSounds
        {
            charge = Looping(Source(engine, o.Transform, "charge", 0.35f, clips.Charge)),
            launch = Source(engine, o.Transform, "launch", EffectsVolume),
            engine = Looping(Source(engine, o.Transform, "engine", 0.5f, clips.Engine)),
            click = Source(engine, o.Transform, "click", EffectsVolume),
            clipLaunch = clips.Launch,
            clipClick = clips.Click,
            clipTick = clips.RewardTick,
        });
        o.AddComponent(new ButtonClickSound { Play = run.Click });
        var sound = (SoundScript)o.AddComponent(new SoundScript
        {
            clipBodyHit = clips.BodyHit,
            clipBoneBreak = clips.BoneBreak,
            clipBeakVehicle = clips.VehicleBreak,
            clipFireWork = clips.Firework,
            SuccesSound = clips.Success,
            falling = clips.Falling,
            ads = ads,
            adBG = bg,
            clipBG = new AudioClip?[] { clips.Music },
        });
        // The run player is added first because the click component needs its Click method, so its
        // link to the crash player can only be filled in here.
        run.sound = sound;
        return sound;
    }

    /// <summary>
    /// The menu's player. Its sources must come first in the scene, music first, so call this before anything
    /// else in the scene makes a source. Adds the music and sound switches in the top right corner.
    /// </summary>
    public static SoundMusicManager BuildHome(Engine engine)
    {
        var clips = SoundBank.Clips;
        var o = engine.CreateObject("SoundMusicManager");
        // Made without the loop flag, so unlike the game's background track it does not start by
        // itself; the manager gets the same clip below.
        var music = Source(engine, o.Transform, "music", MusicVolume, clips.Music, bus: AudioBus.Music);
        music.GameObject.Tag = SoundMusicManager.MusicTag;
        // Created after the music source, in the same order as the manager's effect clips below.
        // The manager is given no reference to these sources, so keep this order when adding or
        // renaming one.
        string[] names = { "animate", "animateEnd", "success", "click", "camera", "unlockMap", "bomb" };
        for (int i = 0; i < names.Length; i++) Source(engine, o.Transform, names[i], EffectsVolume);

        var canvas = UiBuilder.Canvas(engine, "soundCanvas", sortingOrder: 30);
        // Offsets are from the right edge: SOUND covers 20 to 144 and MUSIC 160 to 284, leaving 16
        // between them.
        var musicBtn = Switch(engine, canvas.Transform, "btnMusic", "MUSIC", new Vector2(-160, 20));
        var soundBtn = Switch(engine, canvas.Transform, "btnSound", "SOUND", new Vector2(-20, 20));
        // Both switches must exist by now, and their order counts: music first, then sound.
        var manager = (SoundMusicManager)o.AddComponent(new SoundMusicManager
        {
            btns = new ButtonTwoSprite?[] { musicBtn.GetComponent<ButtonTwoSprite>(), soundBtn.GetComponent<ButtonTwoSprite>() },
            MusicSound = clips.Music,
            AnimateSound = clips.RewardTick,
            AnimateSoundEnd = clips.RewardEnd,
            SuccessSound = clips.Success,
            ClickBtn = clips.Click,
            Camera = clips.Camera,
            UnlockMap = clips.UnlockMap,
            Bomb = clips.Explosion,
        });
        o.AddComponent(new ButtonClickSound { Play = manager.TapIAP });
        // The click is requested after the flip, so it falls under the new mute state; the sound
        // switch does the same.
        musicBtn.OnClick.Add(() =>
        {
            manager.MuteMusic();
            manager.TapIAP();
        });
        soundBtn.OnClick.Add(() =>
        {
            manager.MuteSound();
            manager.TapIAP();
        });
        return manager;
    }

    /// <summary>A source that starts by itself only when it loops (the game scene's background music).</summary>
    private static AudioSource Source(Engine engine, Transform parent, string name, float volume, AudioClip? clip = null, bool loop = false,
        AudioBus bus = AudioBus.Effects)
    {
        // The properties are set before the source joins its object, so a looping one starts with
        // its clip, volume and bus in place. A separate child object per source lets the music be
        // tagged alone.
        var s = new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = loop, Volume = volume, Bus = bus };
        engine.CreateObject(name, parent).AddComponent(s);
        return s;
    }

    /// <summary>A loop the game starts and stops itself (charging hum, engine).</summary>
    private static AudioSource Looping(AudioSource s)
    {
        // PlayOnAwake was fixed as false when the source was made, and setting Loop here does not
        // alter it.
        s.Loop = true;
        return s;
    }

    private static Button Switch(Engine engine, Transform canvas, string name, string caption, Vector2 at)
    {
        var b = new UiButton
        {
            Name = name, Parent = canvas,
            Anchor = AnchorPreset.TopRight, Position = at, Size = new Vector2(124, 52),
            Caption = caption, Color = Palette.Accent, FontSize = 22f,
        }.Build(engine);
        // The first colour equals the one the button is built with, so the switch looks the same
        // before and after the component first shows that state.
        b.GameObject.AddComponent(new ButtonTwoSprite
        {
            img = b.GetComponent<Image>(),
            colors = new[] { Palette.Accent, Palette.PanelLight },
        });
        return b;
    }
}
