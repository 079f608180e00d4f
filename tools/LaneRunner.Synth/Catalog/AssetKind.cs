namespace LaneRunner.Synth.Catalog;

/// <summary>What a generated file is for, which decides how long it may be and whether it must loop.</summary>
public enum AssetKind
{
    Music,
    Effect,
    Ambience,
}
