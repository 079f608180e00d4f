namespace LaneRunner.Platform;

/// <summary>Fades and locks a widget subtree: alpha multiplies every colour below, interactable and blocksRaycasts gate the pointer.</summary>
public sealed class UIGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
