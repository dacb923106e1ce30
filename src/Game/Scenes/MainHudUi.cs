using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The run's HUD: coins, live score, best and pause along the top; power bar, launch, pose and reset along the bottom.</summary>
internal static class MainHudUi
{
    /// <summary>
    /// Fills s in place. A second call on the same root would build another set of controls and
    /// leave s pointing at the newer one.
    /// </summary>
    public static void Build(Engine e, MainScreen s, Transform root)
    {
        BuildTopBar(e, s, root);
        BuildLaunchControls(e, s, root);

        s.TxtCountdown = new UiLabel
        {
            Name = "txtCountdown", Parent = root,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 150), Size = new Vector2(300, 170),
            Text = "3", FontSize = 130f, Color = Palette.Accent, Bold = true, OutlineWidth = 6f,
        }.Build(e);
        // Switches off the label alone and leaves its object active, unlike the buttons hidden
        // with SetActive; to show it, set Enabled.
        s.TxtCountdown.Enabled = false;
    }

    // Coins on the left, the live score in the middle, pause on the right.
    private static void BuildTopBar(Engine e, MainScreen s, Transform root)
    {
        s.TxtCoin = CoinPillUi.Build(e, root, out _);
        s.TxtScore = new UiLabel
        {
            Name = "txtScore", Parent = root,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 14), Size = new Vector2(500, 70),
            Text = "0", FontSize = 58f, Color = Palette.Text, Bold = true, OutlineWidth = 3f,
        }.Build(e);
        s.TxtBest = new UiLabel
        {
            Name = "txtBestScore", Parent = root,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 82), Size = new Vector2(400, 34),
            Text = "Best:0", FontSize = 24f, Color = Palette.TextDim,
        }.Build(e);
        // Over the level's sky and scenery, whatever their colour.
        s.TxtBest.OutlineWidth = 2f;
        s.TxtBest.OutlineColor = Palette.Ink;
        s.BtnPause = new UiButton
        {
            Name = "btnPause", Parent = root,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-24, 20), Size = new Vector2(64, 56),
            Caption = "II", Color = Palette.ButtonSolid, FontSize = 28f, TextColor = Palette.Text,
        }.Build(e);

        // Vehicle badge (the shop fills it in); hidden while nothing is affordable.
        s.StatusVehicle = new UiPanel
        {
            Name = "statusVehicle", Parent = root,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-100, 14), Size = new Vector2(34, 34),
            Color = Palette.Danger, CornerRadius = 17f,
        }.Build(e).GameObject;
        s.TextStatus = new UiLabel
        {
            Name = "textStatus", Parent = s.StatusVehicle.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "0", FontSize = 20f, Color = Palette.Text, Bold = true,
        }.Build(e);
        s.StatusVehicle.SetActive(false);
    }

    // The power bar over the hold-to-launch button, pose controls beside it, reset and view on the right.
    private static void BuildLaunchControls(Engine e, MainScreen s, Transform root)
    {
        s.PowerBar = new UiProgressBar
        {
            Name = "progressBar", FrameName = ObjectNames.PowerBarBack, Parent = root,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -132), Size = new Vector2(420, 30), Inset = 3f,
            FrameColor = Palette.Panel, FillColor = Palette.Accent, CornerRadius = 15f, FrameFollowsFill = true,
        }.Build(e);
        s.BtnPlay = new UiButton
        {
            Name = "btnPlay", Parent = root,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -36), Size = new Vector2(300, 84),
            Caption = "HOLD TO LAUNCH", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        new UiLabel
        {
            Name = ObjectNames.TxtHint, Parent = root,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -6), Size = new Vector2(700, 26),
            Text = "hold the button or Enter, release to launch  \u2022  Space launches  \u2022  R resets", FontSize = 17f, Color = Palette.TextDim,
            // It sits on the level, whose sky and platforms are as light as the text: a thin outline keeps the
            // small letters open, and a soft shadow under it does the rest.
            OutlineWidth = 1.25f,
        }.Build(e).ShadowOffset = new Vector2(0f, 2f);
        s.BtnReset = SideButton(e, root, "btnReset", new Vector2(-30, -36), new Vector2(170, 70), "RESET", 26f);
        s.BtnView = SideButton(e, root, "btnView", new Vector2(-30, -120), new Vector2(170, 56), "VIEW", 22f);
        s.BtnView.GameObject.SetActive(false);
        s.BtnReset.GameObject.SetActive(false);

        var gpl = new UiNode
        {
            Name = "panelUIGPL", Parent = root,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(24, -30), Size = new Vector2(330, 90),
        }.Build(e);
        s.PanelUIGPL = gpl;
        // One solid bar under the arrows and the pose name, so the name reads over any sky or platform.
        new UiPanel
        {
            Name = "poseBar", Parent = gpl.Transform,
            Size = new Vector2(330, 70),
            Color = Palette.PanelSolid, CornerRadius = 21f, RaycastTarget = false,
        }.Build(e);
        s.BtnPrev = PoseButton(e, gpl.Transform, "btnPrevPose", AnchorPreset.MiddleLeft, "<");
        s.BtnNext = PoseButton(e, gpl.Transform, "btnNextPose", AnchorPreset.MiddleRight, ">");
        s.TxtPose = new UiLabel
        {
            Name = "txtPose", Parent = gpl.Transform,
            Size = new Vector2(180, 60),
            Text = "POSE", FontSize = 22f, Color = Palette.Text, Bold = true,
        }.Build(e);

        s.BtnEject = new UiButton
        {
            Name = "goBtnEject", Parent = root,
            Anchor = AnchorPreset.BottomRight, Position = new Vector2(-30, -36), Size = new Vector2(170, 70),
            Caption = "EJECT", Color = Palette.Danger, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        s.BtnEject.GameObject.SetActive(false);
    }

    /// <summary>
    /// The common look of the buttons at the bottom right. Here at counts from that corner, so both
    /// numbers are negative: (-30, -120) lies 30 in from the right and 120 up.
    /// </summary>
    private static Button SideButton(Engine e, Transform root, string name, Vector2 at, Vector2 size, string caption, float fontSize) => new UiButton
    {
        Name = name, Parent = root,
        Anchor = AnchorPreset.BottomRight, Position = at, Size = size,
        Caption = caption, Color = Palette.ButtonSolid, FontSize = fontSize, TextColor = Palette.Text,
    }.Build(e);

    /// <summary>
    /// Gives no position, so the anchor alone places the arrow at its side of the group, and it
    /// moves along when the group does.
    /// </summary>
    private static Button PoseButton(Engine e, Transform group, string name, AnchorPreset side, string caption) => new UiButton
    {
        Name = name, Parent = group,
        Anchor = side, Size = new Vector2(70, 70),
        Caption = caption, Color = Palette.ButtonSolid, FontSize = 34f, TextColor = Palette.Text,
    }.Build(e);
}
