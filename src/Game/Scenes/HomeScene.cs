using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Build index 1: the menu. For now a title and one button that loads the game scene.</summary>
public static class HomeScene
{
    public const string Name = "Home";

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Palette.Ink, 6f);
        BuildBackdrop(engine);
        SoundSetup.BuildHome(engine);
        engine.CreateObject("DataManager").AddComponent<DataManager>();

        var canvas = UiBuilder.Canvas(engine, "homeCanvas");
        var title = UiBuilder.Label(engine, "txtTitle", canvas.Transform, AnchorPreset.Center, new Vector2(0, -140), new Vector2(900, 130),
            "BONVOLTRA", 96f, Palette.Accent, bold: true);
        title.OutlineWidth = 4f;
        title.OutlineColor = Palette.Ink;
        var play = UiBuilder.Button(engine, "btnPlay", canvas.Transform, AnchorPreset.Center, new Vector2(0, 60), new Vector2(320, 96), "PLAY", Palette.Accent, 44f);
        play.OnClick.Add(() => engine.Scenes.LoadScene(MainScene.Name));

        // Until the map selector arrives: step through the levels under the play button.
        string[] names = new string[MainScene.LevelFiles.Length];
        for (int i = 0; i < names.Length; i++) names[i] = LevelData.Load(MainScene.LevelFiles[i]).Name;
        if (BadLogic.nameMap < 0 || BadLogic.nameMap >= names.Length) BadLogic.nameMap = 0;
        var mapName = UiBuilder.Label(engine, "txtMapName", canvas.Transform, AnchorPreset.Center, new Vector2(0, 170), new Vector2(360, 60),
            names[BadLogic.nameMap], 30f, Palette.Text, bold: true);
        void Step(int d)
        {
            BadLogic.nameMap = (BadLogic.nameMap + d + names.Length) % names.Length;
            mapName.Content = names[BadLogic.nameMap];
        }
        UiBuilder.Button(engine, "btnPrevMap", canvas.Transform, AnchorPreset.Center, new Vector2(-230, 170), new Vector2(64, 60), "<", Palette.PanelLight, 30f, Palette.Text)
            .OnClick.Add(() => Step(-1));
        UiBuilder.Button(engine, "btnNextMap", canvas.Transform, AnchorPreset.Center, new Vector2(230, 170), new Vector2(64, 60), ">", Palette.PanelLight, 30f, Palette.Text)
            .OnClick.Add(() => Step(1));
        UiBuilder.Label(engine, "VersionText", canvas.Transform, AnchorPreset.BottomRight, new Vector2(-20, -16), new Vector2(300, 30),
            "Version " + engine.Application.Version, 18f, Palette.TextDim, TextAlignment.MiddleRight);
    }

    /// <summary>A dusk sky with drifting clouds over rolling hills, behind the menu.</summary>
    private static void BuildBackdrop(Engine engine)
    {
        var root = engine.CreateObject("backdrop");
        SkyBackdrop.Create(engine, root.Transform, Color.FromHex("#1b1f3b"), Color.FromHex("#e76f51"));
        var hills = new (float X, float Y, float R, string Color)[]
        {
            (-8f, -9.5f, 6f, "#2a2f55"), (0f, -10.5f, 6.5f, "#2a2f55"), (8f, -9.8f, 6f, "#2a2f55"),
            (-4f, -11f, 6f, "#1f2342"), (5f, -11.3f, 6.5f, "#1f2342"),
        };
        for (int i = 0; i < hills.Length; i++)
        {
            var h = engine.CreateObject("hill" + i, root.Transform);
            h.Transform.Position = new Vector2(hills[i].X, hills[i].Y);
            var sr = h.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Circle(hills[i].R);
            sr.Color = Color.FromHex(hills[i].Color);
            sr.SortingOrder = -50 + i;
        }
    }
}
