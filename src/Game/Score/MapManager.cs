using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Places the chosen map's level at the origin and hands its overview pose to the preview camera.</summary>
public sealed class MapManager : Component
{
    public Template[] Maps = Array.Empty<Template>();
    public int indexMap;
    public CameraEffectBeforeGame? cameraEffect;
    /// <summary>The player's level to play while the current map index is <see cref="PlayedLevel.MapIndex"/>.</summary>
    public Template? playerLevel;
    public static MapManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<MapManager?> InstanceSlot = new();

    /// <summary>The level built for this scene.</summary>
    public GameObject? CurrentLevel { get; private set; }

    /// <summary>Name of the current map's level, used by the map-completed event.</summary>
    public string CurrentMapName => indexMap == PlayedLevel.MapIndex && playerLevel != null ? playerLevel.Name
        : indexMap >= 0 && indexMap < Maps.Length ? Maps[indexMap].Name : "";

    protected override void Awake()
    {
        Instance = this;
        indexMap = BadLogic.nameMap;
        var chosen = indexMap == PlayedLevel.MapIndex ? playerLevel : indexMap >= 0 && indexMap < Maps.Length ? Maps[indexMap] : null;
        if (chosen == null)
        {
            Log.Error("MapManager: no level for map " + indexMap);
            return;
        }
        CurrentLevel = Engine.Instantiate(chosen, Vector2.Zero);
        var config = CurrentLevel.GetComponentInChildren<MapConfigScript>(true);
        if (config == null || cameraEffect == null) return;
        // The engine is 2D: the camera object's own z is always 0.
        var center = config._Center != null ? config._Center.Position : CurrentLevel.Transform.Position;
        cameraEffect.posZoomOut = new Vector3(center.X, center.Y, 0f);
        cameraEffect.sizeCamOut = config.sizeCam;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
