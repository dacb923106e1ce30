using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Level preview on the camera's object: zooms out to the level's overview and back, then leaves the run
/// controller in review mode. The follow component is off while this drives the camera.
/// </summary>
public sealed class CameraEffectBeforeGame : Component
{
    public const float ArriveDistance = 0.5f;

    public Camera? cameraMain;
    public float sizeCamOut;
    public float sizeCamIn;
    public Vector3 posZoomOut;
    public Vector3 posZoomIn;
    public bool zoomOut;
    public bool zoomIn;
    public float speedZoom = 100f;
    public CameraFollow2D? cameraFollow;
    public Button? btnZoomOut;
    public Button? btnDone;

    protected internal override void Awake()
    {
        zoomOut = false;
        zoomIn = false;
        btnZoomOut?.OnClick.Add(StartZoomOut);
        btnDone?.OnClick.Add(StartZoomIn);
        btnDone?.GameObject.SetActive(false);
    }

    public void setInfo(Vector3 posZoomOut, float size)
    {
        this.posZoomOut = posZoomOut;
        sizeCamOut = size;
    }

    public void StartZoomOut()
    {
        GUIManager.Instance?._PanelUIGPLStatus(false);
        var run = PlayerControlManager.Instance;
        run?.btnPlay?.SetActive(false);
        run?.btnReset?.SetActive(false);
        btnZoomOut?.GameObject.SetActive(false);
        sizeCamIn = cameraMain != null ? cameraMain.OrthographicSize : sizeCamIn;
        var p = Transform.Position;
        posZoomIn = new Vector3(p.X, p.Y, 0f);
        if (cameraFollow != null) cameraFollow.Enabled = false;
        zoomOut = true;
    }

    public void StartZoomIn()
    {
        btnDone?.GameObject.SetActive(false);
        zoomOut = false;
        zoomIn = true;
    }

    public void EndZoomOut() => btnDone?.GameObject.SetActive(true);

    public void EndZoomIn()
    {
        btnZoomOut?.GameObject.SetActive(false);
        btnDone?.GameObject.SetActive(false);
        GUIManager.Instance?._PanelUIGPLStatus(true);
        PlayerControlManager.Instance?.ModeReivew(true);
    }

    protected internal override void Update()
    {
        if (zoomOut)
        {
            Approach(posZoomOut, sizeCamOut);
            zoomOut = !checkZoomComplete(posZoomOut);
            if (!zoomOut) EndZoomOut();
        }
        if (zoomIn)
        {
            Approach(posZoomIn, sizeCamIn);
            if (checkZoomComplete(posZoomIn))
            {
                zoomIn = false;
                EndZoomIn();
            }
        }
    }

    private void Approach(Vector3 pos, float size)
    {
        float t = Math.Clamp(Time.DeltaTime * speedZoom, 0f, 1f);
        var here = Transform.Position;
        Transform.Position = here + (new Vector2(pos.X, pos.Y) - here) * t;
        if (cameraMain != null) cameraMain.OrthographicSize += (size - cameraMain.OrthographicSize) * t;
    }

    /// <summary>Whether the camera is within <see cref="ArriveDistance"/> of the target (the object's own z is 0).</summary>
    public bool checkZoomComplete(Vector3 target)
    {
        var p = Transform.Position;
        return Vector3.Distance(new Vector3(p.X, p.Y, 0f), target) < ArriveDistance;
    }
}
