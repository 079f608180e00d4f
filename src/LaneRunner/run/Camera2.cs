using System.Collections;
using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>The chase camera: follows an anchor on the runner's rig with smoothing and, when a level is won, cuts to the end shot in slow motion.</summary>
public sealed class Camera2 : Component
{
    public const float RotationFollow = 0.06f;
    public const float EndShotTimeScale = 0.02f;
    /// <summary>Game seconds of the end shot's slow motion: 2 s of real time at 2 %.</summary>
    public const float EndShotGameSeconds = 0.04f;

    public GameObject? cameraMoveObject;
    public GameObject? EndPosiObject;
    public float smoothSpeed = 0.1f;
    public GameObject? smoothTran;
    public Vector3 posi;
    public Quaternion rota = Quaternion.Identity;
    public Vector3 refPosi;
    public bool passEnd;

    protected internal override void Start()
    {
        if (cameraMoveObject == null) throw new InvalidOperationException("Camera2 on '" + name + "' needs cameraMoveObject: set the anchor on the runner's rig.");
        smoothTran = new GameObject(Host, "smoothTran");
        posi = cameraMoveObject.transform.position;
        rota = cameraMoveObject.transform.rotation;
        smoothTran.transform.SetPositionAndRotation(posi, rota);
        transform.SetParent(smoothTran.transform, true);
    }

    protected internal override void LateUpdate()
    {
        if (passEnd) return;
        var anchor = cameraMoveObject!.transform;
        posi = Smoothing.SmoothDamp(posi, anchor.position, ref refPosi, smoothSpeed, Time.deltaTime);
        rota = Smoothing.Nlerp(rota, anchor.rotation, RotationFollow);
        smoothTran!.transform.SetPositionAndRotation(posi, rota);
    }

    /// <summary>Puts the carrier on the anchor at once (a run that starts away from the track's beginning).</summary>
    public void Snap()
    {
        if (smoothTran == null || cameraMoveObject == null) return;
        posi = cameraMoveObject.transform.position;
        rota = cameraMoveObject.transform.rotation;
        refPosi = Vector3.Zero;
        smoothTran.transform.SetPositionAndRotation(posi, rota);
    }

    /// <summary>The level is won: the camera takes the end shot's pose and the game runs at 2 % for two seconds.</summary>
    public void PassEndPosi()
    {
        Log.Log("Camera end position.");
        passEnd = true;
        if (EndPosiObject != null)
        {
            transform.SetPositionAndRotation(EndPosiObject.transform.position, EndPosiObject.transform.rotation);
            transform.SetParent(EndPosiObject.transform, true);
        }
        Time.timeScale = EndShotTimeScale;
        StartCoroutine(TimeScale(EndShotGameSeconds));
    }

    public IEnumerator TimeScale(float t)
    {
        // The step that asked for the end shot counts at the old time scale; the wait starts with the slow steps.
        yield return null;
        yield return new WaitForSeconds(t);
        Time.timeScale = 1f;
        transform.SetParent(null, true);
    }
}
