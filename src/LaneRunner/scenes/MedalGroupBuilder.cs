using System.Numerics;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>
/// A medal group, as the medal view fills it: Base, EmblemMaster, EmblemDiamond, EmblemMedal (images 0 to 3), then Title,
/// Score, Place, Name (texts 0 to 3). Its children start hidden; the end screen shows them when the count-up ends.
/// </summary>
public static class MedalGroupBuilder
{
    public static readonly Vector2 Size = new(480, 470);
    private static readonly Color Ink = new(0.08f, 0.09f, 0.14f);
    private static readonly Color EmblemEdge = new(0.08f, 0.09f, 0.14f, 0.8f);

    public static GameObject Build(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 offset, bool hidden)
    {
        var medal = Ui.Node(host, name, parent, anchor, offset, Size);
        var top = new Vector2(0.5f, 0f);
        var baseImage = Ui.Image(host, "Base", medal.transform, top, new Vector2(0, 0), new Vector2(290, 290), Color.White, ImageShape.Circle);
        baseImage.outline = Ink.WithAlpha(0.7f);
        // Each emblem has its own shape and a dark edge, so it reads on a base of a close colour (Bronze on bronze).
        Ui.Image(host, "EmblemMaster", medal.transform, top, new Vector2(0, 30), new Vector2(150, 150), Color.White, ImageShape.Star).outline = EmblemEdge;
        Ui.Image(host, "EmblemDiamond", medal.transform, top, new Vector2(0, 40), new Vector2(120, 130), Color.White, ImageShape.Diamond).outline = EmblemEdge;
        var plain = Ui.Image(host, "EmblemMedal", medal.transform, top, new Vector2(0, 45), new Vector2(120, 120), Color.White, ImageShape.Star);
        plain.outline = EmblemEdge;
        Ui.Text(host, "Title", medal.transform, top, new Vector2(0, 300), new Vector2(480, 76), "", 60f, Ink);
        Ui.Text(host, "Score", medal.transform, top, new Vector2(0, 168), new Vector2(280, 80), "", 56f, Ink);
        Ui.Text(host, "Place", medal.transform, top, new Vector2(0, 36), new Vector2(200, 116), "", 96f, Ink);
        Ui.Text(host, "Name", medal.transform, top, new Vector2(0, 384), new Vector2(480, 64), "", 44f, Ink);
        foreach (var image in medal.GetComponentsInChildren<UIImage>()) image.raycastTarget = false;
        if (hidden)
            foreach (var child in medal.transform.Children) child.gameObject.SetActive(false);
        return medal;
    }
}
