namespace LaneRunner.Core;

/// <summary>The interface languages; the names are also the names of the per-language text resources.</summary>
public enum UserLanguage
{
    English = 0,
    French = 1,
    Spanish = 2,
    Portuguese = 3,
    Russian = 4,
    Arabic = 5,
    German = 6,
    Japanese = 7,
    Korean = 8,
    Chinese = 9,
    ChineseTraditional = 10,
}
