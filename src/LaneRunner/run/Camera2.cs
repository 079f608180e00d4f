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

    private float _shakeLeft;
    private float _shakeLength;
    private float _shakeMetres;

    /// <summary>The end shot's slow motion is running: the end panel waits for it.</summary>
    public bool EndShotRunning { get; private set; }

    /// <summary>Raised with true when the end shot's slow motion starts, with false when it is over.</summary>
    public event Action<bool>? EndShot;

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
        // The view leans into a banked turn only a little: a horizon rolled by 20 degrees is hard to read at speed.
        // With reduced motion the horizon stays level.
        var shown = CameraRoll.Cap(rota, LaneRunner.Settings.PlayerSettings.Of(Host).ReducedMotion ? 0f : CameraRoll.MaxDegrees);
        smoothTran!.transform.SetPositionAndRotation(posi + ShakeOffset(shown), shown);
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

    /// <summary>A short shake of <paramref name="metres"/> that dies away over <paramref name="seconds"/> of game time (a hit).</summary>
    public void Shake(float metres, float seconds)
    {
        _shakeMetres = metres;
        _shakeLength = _shakeLeft = MathF.Max(seconds, 0.01f);
    }

    // Side to side and a little up and down, fading out; no randomness, so a run replays the same.
    private Vector3 ShakeOffset(Quaternion view)
    {
        if (_shakeLeft <= 0f) return Vector3.Zero;
        _shakeLeft -= Time.deltaTime;
        var k = MathF.Max(0f, _shakeLeft / _shakeLength) * _shakeMetres;
        var t = _shakeLength - _shakeLeft;
        return Vector3.Transform(new Vector3(MathF.Sin(t * 70f), 0.6f * MathF.Cos(t * 53f), 0f), view) * k;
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
        EndShotRunning = true;
        EndShot?.Invoke(true);
        StartCoroutine(TimeScale(EndShotGameSeconds));
    }

    public IEnumerator TimeScale(float t)
    {
        // The step that asked for the end shot counts at the old time scale; the wait starts with the slow steps.
        yield return null;
        yield return new WaitForSeconds(t);
        Time.timeScale = 1f;
        EndShotRunning = false;
        EndShot?.Invoke(false);
        transform.SetParent(null, true);
    }
}
