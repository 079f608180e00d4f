using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>Scenery trigger: puts the moon at its first marker when the scene starts and moves it to the second when the runner passes.</summary>
public sealed class MoonTransform : Component
{
    public GameObject? posi01;
    public GameObject? posi02;
    public GameObject? moonObj;

    protected internal override void Start()
    {
        if (moonObj != null && posi01 != null) moonObj.transform.localPosition = posi01.transform.localPosition;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (moonObj != null && posi02 != null) moonObj.transform.localPosition = posi02.transform.localPosition;
    }
}
