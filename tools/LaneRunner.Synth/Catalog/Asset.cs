namespace LaneRunner.Synth.Catalog;

/// <summary>One generated file: its path under content/, its kind and the rendering that makes its samples.</summary>
public sealed record Asset(string Path, AssetKind Kind, Func<double[]> Render)
{
    public bool Loops => Kind != AssetKind.Effect;
}
