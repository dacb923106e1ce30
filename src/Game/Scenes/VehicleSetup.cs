using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game scene's vehicles: the factory with the eleven templates and their spawn points on the launch
/// pad, the shop panel, the vehicle button with its badge, and the eject button's place.
/// </summary>
public static class VehicleSetup
{
    /// <summary>Vehicles start this far behind the pad's launch point, so each has a run-up before the edge.</summary>
    public static readonly Vector2 SpawnOffset = new(-2.5f, 0.03f);

    public static void Build(Engine engine, MainScreen screen, PlayerControlManager run, GUIManager gui)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(gui);

        var manager = run.vehiclesManager ?? engine.CreateObject("VehiclesManager").AddComponent<VehiclesManager>();
        run.vehiclesManager = manager;
        manager.vehicles_ = CreateFactory(engine, FigureTuning.Load(), MainScene.LaunchGround + SpawnOffset);

        var root = screen.Canvas.Transform;
        var shop = VehicleShopUi.Build(engine, root, VehicleCatalogue.Load(), gui, run);
        gui.vehicleSelect = shop;

        var button = new UiButton
        {
            Name = "btnVehicle", Parent = root,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-100, 20), Size = new Vector2(170, 56),
            Caption = "VEHICLE", Color = Palette.Accent, FontSize = 24f,
        }.Build(engine);
        button.OnClick.Add(gui.OnClick_Vehicle);
        // Not during the level preview, and plainly so.
        button.GameObject.AddComponent<PreviewLock>();
        button.GameObject.AddComponent<DisabledLook>();
        engine.CreateObject("VehicleShortcut").AddComponent(new VehicleShortcut { vehicleButton = button, ejectButton = screen.BtnEject });
        // The badge sits on the button's corner.
        screen.StatusVehicle.Transform.SetParent(button.Transform, false);
        UiBuilder.Rect(screen.StatusVehicle, AnchorPreset.TopRight, new Vector2(12, -12), new Vector2(34, 34));

        // Eject sits left of reset, which shows at the same time.
        UiBuilder.Rect(screen.BtnEject.GameObject, AnchorPreset.BottomRight, new Vector2(-214, -36), new Vector2(170, 70));

        // The not-enough-coins panel opens over the shop, so it is drawn after it.
        var noCoin = screen.NoCoinPanel.Transform;
        noCoin.SetParent(null, false);
        noCoin.SetParent(root, false);
    }

    /// <summary>The vehicle factory: every template spawns at <paramref name="spawn"/>, upright and facing +x.</summary>
    public static VehiclesCreatePlayer CreateFactory(Engine engine, FigureTuning tuning, Vector2 spawn)
    {
        var templates = VehicleTemplates.Create(tuning);
        var factory = engine.CreateObject("VehicleFactory");
        var points = new Transform[templates.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = engine.CreateObject("posSpawn " + VehiclesManager.VehicleNames[i], factory.Transform);
            p.Transform.Position = spawn;
            points[i] = p.Transform;
        }
        var create = factory.AddComponent<VehiclesCreatePlayer>();
        create._PlayerPref = templates;
        create.posSpawn = points;
        return create;
    }
}
