using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Level preview on the camera's object: zooms out to the level's overview and back, then leaves the run
/// controller in review mode with the preview still on offer (it is there before every launch). The follow
/// component is off while this drives the camera.
/// </summary>
public sealed class CameraEffectBeforeGame : Component
{
    public const float ArriveDistance = 0.5f;

    /// <summary>How close the glide comes, in position and size, before it lands exactly on its target.</summary>
    public const float SettleDistance = 0.01f;

    /// <summary>The preview in use at the moment, so a rebuilt attempt can call it off.</summary>
    public static CameraEffectBeforeGame? Active { get => ActiveSlot.Value; set => ActiveSlot.Value = value; }
    private static readonly EngineLocal<CameraEffectBeforeGame?> ActiveSlot = new();

    /// <summary>The orthographic game camera.</summary>
    public Camera? cameraMain;
    /// <summary>Orthographic size of the overview.</summary>
    public float sizeCamOut;
    /// <summary>Orthographic size to return to, captured when the zoom out starts.</summary>
    public float sizeCamIn;
    /// <summary>Camera position of the overview.</summary>
    public Vector3 posZoomOut;
    /// <summary>Camera position to return to, captured when the zoom out starts.</summary>
    public Vector3 posZoomIn;
    /// <summary>Zooming out is in progress.</summary>
    public bool zoomOut;
    /// <summary>Zooming back in is in progress.</summary>
    public bool zoomIn;
    /// <summary>Approach rate per second; 100 unless the scene sets another value.</summary>
    public float speedZoom = 100f;
    public CameraFollow2D? cameraFollow;
    /// <summary>The run controller, left in review mode after the preview; handed over by the scene builder.</summary>
    public IRunControl? run;
    /// <summary>Starts the preview of the whole level.</summary>
    public Button? btnZoomOut;
    /// <summary>Ends the preview.</summary>
    public Button? btnDone;

    protected override void Awake()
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
        run?._HidePlayButtons();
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
        // Still before the launch: the preview stays on offer, as it is before every launch.
        btnZoomOut?.GameObject.SetActive(true);
        btnDone?.GameObject.SetActive(false);
        GUIManager.Instance?._PanelUIGPLStatus(true);
        run?.ModeReivew(true);
    }

    protected override void Update()
    {
        if (zoomOut)
        {
            zoomOut = !Approach(posZoomOut, sizeCamOut);
            if (!zoomOut) EndZoomOut();
        }
        if (zoomIn)
        {
            if (Approach(posZoomIn, sizeCamIn))
            {
                zoomIn = false;
                EndZoomIn();
            }
        }
    }

    /// <summary>
    /// Calls off a preview that is under way (a new attempt is being built): the camera goes straight back to
    /// the pose and size it had before the preview, and DONE goes away; the new attempt offers the preview again.
    /// </summary>
    public void CancelPreview()
    {
        bool atOverview = btnDone != null && btnDone.GameObject.ActiveSelf;
        if (!zoomOut && !zoomIn && !atOverview) return;
        zoomOut = false;
        zoomIn = false;
        Land(posZoomIn, sizeCamIn);
        btnDone?.GameObject.SetActive(false);
        btnZoomOut?.GameObject.SetActive(false);
    }

    protected override void OnEnable() => Active = this;

    protected override void OnDestroy()
    {
        if (Active == this) Active = null;
    }


    /// <summary>One frame of the glide; true once it has landed exactly on the target position and size.</summary>
    private bool Approach(Vector3 pos, float size)
    {
        float t = Math.Clamp(Time.DeltaTime * speedZoom, 0f, 1f);
        var here = Transform.Position;
        var target = new Vector2(pos.X, pos.Y);
        Transform.Position = here + (target - here) * t;
        if (cameraMain != null) cameraMain.OrthographicSize += (size - cameraMain.OrthographicSize) * t;
        // Within half a unit the preview counts as arrived for its callers; it still settles before it lands,
        // so neither the overview nor the return ends with a visible jump or a camera left slightly off.
        bool sizeThere = cameraMain == null || MathF.Abs(cameraMain.OrthographicSize - size) < SettleDistance;
        if (!checkZoomComplete(pos) || Vector2.Distance(Transform.Position, target) >= SettleDistance || !sizeThere) return false;
        Land(pos, size);
        return true;
    }

    private void Land(Vector3 pos, float size)
    {
        Transform.Position = new Vector2(pos.X, pos.Y);
        if (cameraMain != null) cameraMain.OrthographicSize = size;
    }

    /// <summary>Whether the camera is within <see cref="ArriveDistance"/> of the target (the object's own z is 0).</summary>
    public bool checkZoomComplete(Vector3 target)
    {
        var p = Transform.Position;
        return Vector3.Distance(new Vector3(p.X, p.Y, 0f), target) < ArriveDistance;
    }
}
