using System.Globalization;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Level;

/// <summary>Authoring: lays out coins, action zones and obstacles from layout rows onto the trimmed track of the <see cref="SetPass"/> on its object.</summary>
public sealed class SetString : Component
{
    public const string TagGold = Tags.SssGold;
    public const string TagSilver = Tags.SssSilver;
    public const string TagAction = Tags.Action;
    public const string TagAction2 = Tags.Action2;
    public const string TagObstacle = Tags.Obstacle;
    /// <summary>Points per layout row; an obstacle or a zone stands on the sixth.</summary>
    public const int RowPoints = 10;
    public const int CenterPoint = 5;

    /// <summary>The layout holder of the last build.</summary>
    public GameObject? parent;
    public List<string> strList = new();
    /// <summary>The palette: templates addressed by the first character of their names; entries 0 and 1 flank action zones.</summary>
    public GameObject[] objArray = [];
    public SetStringData?[] setStringData = [];

    /// <summary>Full build: the rows of every listed block, then of every block on this object, under this object's name.</summary>
    public void SetStringObj()
    {
        strList = new List<string>();
        foreach (var block in setStringData)
            if (block != null && !block.IsDestroyed) strList.AddRange(block.strList);
        foreach (var block in gameObject.GetComponents<SetStringData>()) strList.AddRange(block.strList);
        SetStringObj(strList, gameObject.name);
    }

    /// <summary>Builds <paramref name="rows"/> under a new holder, replacing the previous one.</summary>
    public void SetStringObj(List<string> rows, string name)
    {
        var setPass = gameObject.GetComponent<SetPass>() ?? throw new InvalidOperationException($"SetString on '{gameObject.name}' needs a SetPass on the same object for its track and startDel: add one.");
        var track = setPass.besizerEditLineSave ?? throw new InvalidOperationException($"SetPass on '{gameObject.name}' has no track: set besizerEditLineSave.");
        var points = SetMoneyStatic.SetTransformArray(track, setPass.startDel);
        if (parent != null && !parent.IsDestroyed) Destroy(parent);
        parent = new GameObject(Host, SetMoneyStatic.parentNumber.ToString(CultureInfo.InvariantCulture) + "_" + name + "_" + rows.Count.ToString(CultureInfo.InvariantCulture));
        var grid = StringToCharArray(rows);
        if (grid == null) return;
        Log.Log("SetString grid: " + grid.GetLength(0) + " x " + grid.GetLength(1));
        for (var r = 0; r < grid.GetLength(0); r++)
        {
            for (var s = 0; s < 6; s++)
            {
                var template = GetObjectForChar(grid[r, s], objArray);
                if (template == null) continue;
                switch (template.tag)
                {
                    case TagGold or TagSilver:
                        for (var j = 0; j < RowPoints; j++) Place(template, points, RowPoints * r + j, s);
                        break;
                    case TagAction or TagAction2:
                        for (var j = 0; j < RowPoints; j++)
                            Place(j == CenterPoint ? template : objArray[s < 3 ? 0 : 1], points, RowPoints * r + j, s);
                        break;
                    case TagObstacle:
                        Place(template, points, RowPoints * r + CenterPoint, s);
                        break;
                    default:
                        Log.Error("Not Tag!");
                        break;
                }
            }
        }
    }

    /// <summary>The rows without commas as a rows × 6 grid; null, with an error, when a row is longer than six.</summary>
    public char[,]? StringToCharArray(List<string> rows)
    {
        var clean = rows.Select(r => r.Replace(",", "", StringComparison.Ordinal)).ToList();
        var grid = new char[clean.Count, 6];
        for (var i = 0; i < clean.Count; i++)
        {
            var row = clean[i];
            if (row.Length > 6)
            {
                Log.Error(">6, index= " + i.ToString(CultureInfo.InvariantCulture));
                return null;
            }
            for (var k = 0; k < row.Length; k++) grid[i, k] = row[k];
        }
        return grid;
    }

    /// <summary>The first palette template whose name begins with <paramref name="c"/>; none for " ", "-" or no match.</summary>
    public GameObject? GetObjectForChar(char c, GameObject[] palette)
    {
        if (c is ' ' or '-') return null;
        foreach (var template in palette)
        {
            if (string.IsNullOrEmpty(template.name)) throw new InvalidOperationException($"A palette template of '{gameObject.name}' has an empty name: every palette name must begin with its character.");
            if (template.name[0] == c) return template;
        }
        return null;
    }

    private void Place(GameObject template, Transform[] points, int p, int slot)
    {
        var position = SetMoneyStatic.GetSixPosition(points, p, slot, 0f);
        var copy = Instantiate(template, position, points[p].rotation, parent!.transform);
        copy.name += slot.ToString(CultureInfo.InvariantCulture) + "_" + p.ToString(CultureInfo.InvariantCulture);
    }
}
