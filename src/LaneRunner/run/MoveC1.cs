using System.Collections;
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// The path follower: carries its object along the track's path points and owns the runner's speed (chase, slope,
/// timed speed actions), and drops supplies ahead of the runner. Needs the track and, for drops, the lane controller.
/// </summary>
public sealed class MoveC1 : Component
{
    /// <summary>Path points covered by the run-in each second, whatever the speeds.</summary>
    public const float RunInPace = 2f;
    /// <summary>The speed shown during the run-in.</summary>
    public const float RunInSpeed = 3f;
    public const float ChaseUpRate = 2f;
    public const float ChaseDownRate = 0.28f;
    public const float ClimbCost = 0.01f;
    public const float DescentGain = 0.06f;
    private const float BeamLength = 80f;
    private const float BeamSeconds = 0.4f;
    private const float SupplyCoinHeight = 0.2f;

    public BesizerEditLineSave? besizerEditSave;
    public Vector3[] positionArray = [];
    public Quaternion[] rotationArray = [];
    public bool setOff;
    public bool stop;
    public float goTimer;
    public float indexTimer;
    public int index;
    public float t;
    public float speedSet = 5f;
    public float speedCurrent;
    public float result;
    public float yPosi;
    public float yOffset;
    public float speedAction;
    public bool action;
    public float timerAction;
    public float actionEndTime;
    public PlayerStatus? playerStatus;
    public bool ready;
    public Vector3[] readyPosi = [];
    public Quaternion[] readyRota = [];
    public Transform[] tranToSupply = [];
    public GameObject?[] resObject = new GameObject?[3];
    /// <summary>A supply copy was put on the track at this path point: the level hands it to its culling and fading.</summary>
    public event Action<int, GameObject>? supplyDropped;
    public MoveC3LR? moveC3LR;
    public LineRenderer? lineRenderer;
    public ParticleSystem? particleSupply;

    // yPosi holds 0 before the first running step; the first measure is taken against the follower's own height instead.
    private bool _slopeSeeded;
    private bool _endWarned;

    /// <summary>Path point at which the running track begins; the follower itself begins four points earlier.</summary>
    public int startDel { get; } = BesizerEditLineSave.ContentStart;

    /// <summary>The path point that entry 0 of the arrays stands for.</summary>
    public int FirstPathPoint => startDel - 4;

    protected internal override void Start()
    {
        if (besizerEditSave == null) throw new InvalidOperationException("MoveC1 on '" + name + "' needs besizerEditSave: set the track.");
        var points = besizerEditSave.outChildren;
        var first = FirstPathPoint;
        var n = points.Count;
        if (n - startDel < 2)
        {
            // Nothing to run on: stand still rather than fail every frame.
            Log.Error($"MoveC1: the track has {n} path points; at least {startDel + 2} are needed.");
            enabled = false;
            return;
        }
        positionArray = new Vector3[n - startDel + 4];
        rotationArray = new Quaternion[n - startDel];
        tranToSupply = new Transform[n - startDel + 4];
        for (var j = 0; j < positionArray.Length; j++)
        {
            var p = points[first + j].transform;
            positionArray[j] = p.position;
            tranToSupply[j] = p;
            if (j < rotationArray.Length) rotationArray[j] = p.rotation;
        }
        ready = true;
        transform.SetPositionAndRotation(positionArray[0], rotationArray[0]);
        goTimer = 0f;
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null) lineRenderer.enabled = false;
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        Managers.Audio.backVolume = Math.Clamp(speedCurrent * 0.1f, 0f, 1f);

        if (ready)
        {
            speedCurrent = RunInSpeed;
            indexTimer += RunInPace * dt;
        }

        Place();
        if (!setOff) return;

        goTimer += dt;
        indexTimer += dt * speedCurrent;

        result = Acceleration(speedSet, speedCurrent, stop);
        speedCurrent += result * dt - SlopeTerm(yOffset);

        var h = transform.position.Y;
        if (!_slopeSeeded)
        {
            yPosi = h;
            _slopeSeeded = true;
        }
        yOffset = h - yPosi;
        yPosi = h;

        if (action)
        {
            speedCurrent = speedAction;
            timerAction += dt;
            if (timerAction > actionEndTime) action = false;
        }
    }

    /// <summary>Change of speed per second towards the target: twice the shortfall, 0.28 of the excess; doubled once stopping.</summary>
    public static float Acceleration(float speedSet, float speedCurrent, bool stop)
    {
        var d = speedSet - speedCurrent;
        if (stop) d *= 2f;
        return d >= 0f ? d * ChaseUpRate : d * ChaseDownRate;
    }

    /// <summary>Speed taken off per step for the last height change: climbing costs 0.01 a unit, descending gains 0.06.</summary>
    public static float SlopeTerm(float yOffset) => yOffset * (yOffset >= 0f ? ClimbCost : DescentGain);

    public void SpeedActionAdd(float speed, bool add, float endTime) => StartAction(add ? speedCurrent + speed : speed, endTime);

    public void SpeedActionMultiply(float percent, float endTime) => StartAction(speedCurrent * percent, endTime);

    /// <summary>As the two-argument form, after raising a slow runner to the target first; <paramref name="x"/> has no effect.</summary>
    public void SpeedActionMultiply(float percent, float endTime, bool x)
    {
        if (speedCurrent < speedSet) speedCurrent = speedSet;
        SpeedActionMultiply(percent, endTime);
    }

    /// <summary>The level has ended: the target drops to 0 and the runner slows to a halt.</summary>
    public void SetStop()
    {
        stop = true;
        speedSet = 0f;
    }

    /// <summary>Drops supply kind <paramref name="y"/> (0 a row of ten coins, 1 or 2 a single item) in the runner's lane ahead.</summary>
    public void SupplyToPath(int y)
    {
        if (y is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(y), y, "supply kinds are 0, 1 and 2");
        var lane = (int)(moveC3LR?.lmr ?? LMR.middle);
        var at = index + 6;
        Vector3 start;
        Vector3 direction;
        if (y == 0)
        {
            for (var i = 6; i <= 15; i++) Drop(0, index + i, lane, SupplyCoinHeight);
            start = SupplySlot(index + 6, lane, SupplyCoinHeight);
        }
        else
        {
            Drop(y, at, lane, 0f);
            start = SupplySlot(at, lane, 0f);
        }
        direction = SupplyPoint(at).up;
        StartCoroutine(SupplyToPathEffect(start, direction));
    }

    /// <summary>The beam of a drop: shoots up from <paramref name="posi"/> along <paramref name="posi1"/> and shrinks to nothing.</summary>
    public IEnumerator SupplyToPathEffect(Vector3 posi, Vector3 posi1)
    {
        if (lineRenderer != null)
        {
            lineRenderer.enabled = true;
            lineRenderer.SetPosition(0, posi);
        }
        if (particleSupply != null)
        {
            particleSupply.transform.position = posi;
            particleSupply.Play();
        }
        var s = BeamSeconds;
        while (true)
        {
            lineRenderer?.SetPosition(1, posi + posi1 * (s * BeamLength));
            if (s < 0f)
            {
                if (lineRenderer != null) lineRenderer.enabled = false;
                yield break;
            }
            yield return null;
            s -= Time.deltaTime;
        }
    }

    // Steps 3 and 4: the pose between the two path points around indexTimer.
    private void Place()
    {
        var last = rotationArray.Length - 1;
        if (indexTimer > last)
        {
            // Past the last point with a rotation: hold there rather than read beyond the arrays.
            if (!_endWarned) Log.Warning("MoveC1: the runner reached the end of the track.");
            _endWarned = true;
            indexTimer = last;
        }
        if (indexTimer < 0f) indexTimer = 0f;
        index = (int)indexTimer;
        t = indexTimer % 1f;
        if (index >= last)
        {
            index = last - 1;
            t = 1f;
        }
        transform.position = Vector3.Lerp(positionArray[index], positionArray[index + 1], t);
        transform.rotation = Smoothing.Nlerp(rotationArray[index], rotationArray[index + 1], t);
    }

    private void StartAction(float speed, float endTime)
    {
        action = true;
        timerAction = 0f;
        actionEndTime = endTime;
        speedCurrent = speed;
        speedAction = speed;
    }

    private Transform SupplyPoint(int entry) => tranToSupply[Math.Clamp(entry, 0, tranToSupply.Length - 1)];

    // The run-time slot rule of the six-point grid, with the lane as the lower-row slot.
    private Vector3 SupplySlot(int entry, int lane, float height) =>
        SixPointGrid.Position(tranToSupply[Math.Clamp(entry, 0, tranToSupply.Length - 1)], lane, height);

    private void Drop(int kind, int entry, int lane, float height)
    {
        var template = kind < resObject.Length ? resObject[kind] : null;
        if (template == null)
        {
            Log.Warning("MoveC1: no supply object " + kind + " to drop.");
            return;
        }
        var copy = Instantiate(template, SupplySlot(entry, lane, height), SupplyPoint(entry).rotation);
        supplyDropped?.Invoke(entry, copy);
    }
}
