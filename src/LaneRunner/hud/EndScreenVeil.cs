using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>
/// Dims the run behind the end screen: its image is drawn exactly while the end panel is up, so the clock and coin
/// panel that stay on screen after the run recede instead of competing with the panel. Needs an image on its object.
/// </summary>
public sealed class EndScreenVeil : Component
{
    public GameObject? endPanel;
    private UIImage? _image;

    protected internal override void Start()
    {
        _image = gameObject.RequireComponent<UIImage>(nameof(EndScreenVeil));
        _image.raycastTarget = false;
        LateUpdate();
    }

    protected internal override void LateUpdate()
    {
        if (_image != null) _image.enabled = endPanel != null && endPanel.activeInHierarchy;
    }
}
