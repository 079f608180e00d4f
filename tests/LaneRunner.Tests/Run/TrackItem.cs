using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Tests.Run;

/// <summary>One item as a level builds it: its template copied into a slot at a path point, drawn with the real meshes.</summary>
internal static class TrackItem
{
    public static GameObject Build(GameHost host, BesizerEditLineSave track, BakedTemplate template, string name, int point, int slot)
    {
        var level = new BakedLevel { templates = [template] };
        var at = track.outChildren[point].transform;
        var item = new BakedItem { t = 0, n = name, i = point, s = slot, p = new float[7] };
        EditScene.Write(item.p, 0, SetMoneyStatic.GetSixPosition([at], 0, slot, 0f), at.rotation);
        var content = new Scenes.Prefabs.TrackContent(host, level, new LevelMaterials(new LevelLook()), PrefabMeshes.Coin());
        return content.Build(item, new GameObject(host, "Holder").transform);
    }
}
