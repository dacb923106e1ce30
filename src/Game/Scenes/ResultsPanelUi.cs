using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The results panel: a row per score line, the coins earned, the replay / menu / doubling buttons and the pop-in.</summary>
internal static class ResultsPanelUi
{
    // The rows start under the big total.
    // A little tighter than the rows once were, so the world-rank line fits between the last row and the buttons.
    private const float RowTop = 124f, RowPitch = 39f;
    private static readonly Vector2 RowSize = new(560, 38);

    public static ScoreEndGame Build(Engine e, MainScreen s, Transform root, ScoreTuning tuning)
    {
        var dim = UiPanel.Shade("scoreEndGame", root).Build(e);
        // Opaque: the HUD's best line and the mission banner sit right behind the box and must not show through.
        // Its bottom edge stays clear of the 84-pixel banner that comes with the results.
        var panel = new UiPanel
        {
            Name = ObjectNames.ResultsBox, Parent = dim.Transform,
            Position = new Vector2(0, -6), Size = new Vector2(620, 560),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 28f,
        }.Build(e);
        dim.GameObject.AddComponent<CanvasGroup>(); // the clips fade the group, not the dimming colour
        var results = dim.GameObject.AddComponent<ScoreEndGame>();
        dim.GameObject.AddComponent<BannerWhileActive>();
        // The box says the score itself; the HUD's copy would sit dimmed against its top edge.
        dim.GameObject.AddComponent(new SwitchOffWhileShown { target = s.TxtScore });
        results.txtTitle = new UiLabel
        {
            Name = "txtResults", Parent = panel.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 10), Size = new Vector2(560, 44),
            Text = ScoreEndGame.TitleRun, FontSize = 36f, Color = Palette.Accent, Bold = true,
        }.Build(e);

        var labels = RowLabels(tuning);
        for (int i = 0; i < ScoreManager.SlotCount; i++) results.TEXTS[i] = Row(e, panel.Transform, i, labels[i] ?? "");
        // The coin comes after the COINS caption once the coins were doubled.
        results.coinImg = CoinArt.Build(e, panel.Transform, "coinImg", AnchorPreset.TopLeft, new Vector2(134, RowTop + 6), 28f);
        results.coinImg.SetActive(false);
        BuildLastEarn(e, panel.Transform, results);
        // The run's place on the world board, when a server is configured: under the score rows.
        var worldRank = new UiLabel
        {
            Name = "txtWorldRank", Parent = panel.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, RowTop + ScoreManager.SlotCount * RowPitch), Size = new Vector2(560, 30),
            Text = "", FontSize = 22f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        worldRank.ShrinkToFit = true;
        worldRank.GameObject.SetActive(false);
        panel.GameObject.AddComponent(new WorldRankLine { text = worldRank });

        s.BtnAgain = new UiButton
        {
            Name = "btnAgain", Parent = panel.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(-150, -26), Size = new Vector2(260, 74),
            Caption = "REPLAY", Color = Palette.Accent, FontSize = 30f,
        }.Build(e);
        s.BtnResultsMenu = new UiButton
        {
            Name = "btnResultsMenu", Parent = panel.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(150, -26), Size = new Vector2(260, 74),
            Caption = "MENU", Color = Palette.PanelLight, FontSize = 28f, TextColor = Palette.Text,
        }.Build(e);
        results.DoubleCoinBtn = new UiButton
        {
            Name = "DoubleCoinBtn", Parent = panel.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(150, -112), Size = new Vector2(260, 54),
            Caption = "X2 COINS (AD)", Color = Palette.Good, FontSize = 24f, TextColor = Palette.Ink,
        }.Build(e);
        s.BtnReplayVideo = new UiButton
        {
            Name = "btnReplayVideo", Parent = panel.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(-150, -112), Size = new Vector2(260, 54),
            Caption = "REPLAY VIDEO", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(e);
        results.DoubleCoinBtn.OnClick.Add(results.DoubleCoinCall);
        // Both wait on something (an ad ready, a recorded run): while they cannot be pressed they look it.
        results.DoubleCoinBtn.GameObject.AddComponent<DisabledLook>();
        s.BtnReplayVideo.GameObject.AddComponent<DisabledLook>();
        ResultsCountUpUi.Build(e, dim.GameObject, panel.Transform, results, tuning.CoinEarned.index, s.TxtCoin, s.TxtBest);

        results.anim = PopAnimator(dim.GameObject);
        return results;
    }

    // The row captions by score slot: the tuning says which slot holds which line.
    private static string?[] RowLabels(ScoreTuning tuning)
    {
        var labels = new string?[ScoreManager.SlotCount];
        labels[tuning.CoinEarned.index] = "COINS";
        labels[tuning.DamageScore.index] = "DAMAGE";
        labels[tuning.AirTimeScore.index] = "AIR TIME";
        labels[tuning.FlipScore.index] = "FLIPS";
        labels[tuning.BoneBreakingScore.index] = "BONES BROKEN";
        labels[tuning.VehicleBreakingScore.index] = "VEHICLE PARTS";
        return labels;
    }

    // One score line: its caption on the left and its value on the right; the first (the coins) is highlighted.
    private static Text Row(Engine e, Transform panel, int i, string caption)
    {
        bool first = i == 0;
        var row = new UiPanel
        {
            Name = "row" + i, Parent = panel,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, RowTop + i * RowPitch), Size = RowSize,
            Color = first ? Palette.PanelLight : Palette.Panel.WithAlpha(0f), CornerRadius = 14f, RaycastTarget = false,
        }.Build(e);
        new UiLabel
        {
            Name = "label" + i, Parent = row.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(16, 0), Size = new Vector2(250, 40),
            Text = caption, FontSize = 24f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        return new UiLabel
        {
            Name = "TEXTS" + i, Parent = row.Transform,
            Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-16, 0), Size = new Vector2(300, 40),
            FontSize = 26f, Color = first ? Palette.Coin : Palette.Text, Alignment = TextAlignment.MiddleRight, Bold = true,
        }.Build(e);
    }

    // After a doubling the coins line reads "COINS (coin)  earned +bonus ... total": the earned coins and the
    // bonus sit in the middle of the coins row, the only place with room (the buttons start right under the rows).
    private static void BuildLastEarn(Engine e, Transform panel, ScoreEndGame results)
    {
        var lastEarn = new UiNode
        {
            Name = "TextLastEarn", Parent = panel,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, RowTop), Size = RowSize,
        }.Build(e);
        results.TextLastEarn = lastEarn;
        results.TextLastEarnTxt = new UiLabel
        {
            Name = "TextLastEarnTxt", Parent = lastEarn.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(140, 0), Size = new Vector2(120, 30),
            FontSize = 22f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleRight,
        }.Build(e);
        results.TextDoubleTxt = new UiLabel
        {
            Name = "TextDoubleTxt", Parent = lastEarn.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(270, 0), Size = new Vector2(140, 30),
            FontSize = 22f, Color = Palette.Good, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        lastEarn.SetActive(false);
    }

    // The box scales in with a little overshoot and fades out, on the real clock (the results stop the game's).
    private static Animator PopAnimator(GameObject dim)
    {
        var anim = dim.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        const string box = ObjectNames.ResultsBox;
        anim.AddState("idle", new AnimationClip("idle", 0f));
        anim.AddState("show", new AnimationClip("show", 0.35f).ScaleKey(0f, 0.5f, box).ScaleKey(0.22f, 1.06f, box).ScaleKey(0.35f, 1f, box).AlphaKey(0f, 0f).AlphaKey(0.2f, 1f));
        anim.AddState("Off", new AnimationClip("Off", 0.25f).ScaleKey(0f, 1f, box).ScaleKey(0.25f, 0.5f, box).AlphaKey(0f, 1f).AlphaKey(0.25f, 0f).ActiveKey(0.25f, false));
        anim.DefaultState = anim.GetState("idle");
        anim.AddTrigger(AnimParams.show);
        anim.AddBool(AnimParams.On);
        anim.AddTrigger(AnimParams.Off);
        anim.AddAnyStateTransition("show").OnTrigger(AnimParams.show);
        anim.AddAnyStateTransition("Off").OnTrigger(AnimParams.Off);
        return anim;
    }
}
