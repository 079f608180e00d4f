using System.Globalization;
using LaneRunner.Platform;

namespace LaneRunner.Level;

/// <summary>Authoring: one named block of layout rows, which can be laid out alone or duplicated as the start of a new block.</summary>
public sealed class SetStringData : Component
{
    public List<string> strList = new();
    /// <summary>Base name of copies of the block.</summary>
    public new string name = "";
    public int number;
    public SetString? setString;

    /// <summary>Lays out this block alone under the name of the object that carries it.</summary>
    public void SetStringToPath()
    {
        var builder = setString ?? throw new InvalidOperationException($"SetStringData on '{gameObject.name}' has no builder: set setString.");
        builder.SetStringObj(strList, gameObject.name);
    }

    /// <summary>Duplicates the block's object at the top level, named name + number, keeping its row blocks but no builders.</summary>
    public void CopyNewObject()
    {
        var copy = Host.Objects.Instantiate(gameObject);
        copy.name = name + number.ToString(CultureInfo.InvariantCulture);
        foreach (var c in copy.Components.ToArray())
            if (c is SetPass or SetNumber or SetString) Destroy(c);
        number++;
    }
}
