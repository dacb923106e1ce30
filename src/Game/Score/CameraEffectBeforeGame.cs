using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Level preview camera. Holds the overview pose the map placement hands it; the zoom itself comes with the
/// preview work.
/// </summary>
public sealed class CameraEffectBeforeGame : Component
{
    public float sizeCamOut;
    public float sizeCamIn;
    public Vector3 posZoomOut;
    public Vector3 posZoomIn;
    public bool zoomOut;
    public bool zoomIn;
    public float speedZoom = 100f;

    public void setInfo(Vector3 posZoomOut, float size)
    {
        this.posZoomOut = posZoomOut;
        sizeCamOut = size;
    }
}
