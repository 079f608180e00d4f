namespace LaneRunner.Platform;

/// <summary>The root of a widget tree on the 1920 x 1080 reference canvas; canvases draw in <see cref="sortingOrder"/>.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    protected internal override void Awake()
    {
        var r = gameObject.GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();
        r.Stretch();
        Host.UI.AddCanvas(this);
    }

    protected internal override void OnDestroy() => Host.UI.RemoveCanvas(this);
}
