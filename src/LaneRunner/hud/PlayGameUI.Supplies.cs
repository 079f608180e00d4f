using System.Collections;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>
/// The supply side of the level HUD: what settlement needs from it (the units spent in this run, the supply bag and its
/// draw, hiding the buttons) and the hooks where the supply buttons and the end screen's supply panel plug in.
/// </summary>
public sealed partial class PlayGameUI
{
    /// <summary>The initial supply bag: kind 1 four times, kind 2 three times.</summary>
    public static readonly int[] InitialSupplyBag = [1, 1, 1, 1, 2, 2, 2];

    public UIButton?[] resButton = new UIButton?[3];
    /// <summary>Units of each kind spent during this run; read by a failed settlement (refund).</summary>
    public int[] resOnClick = new int[3];
    public GameObject? closeSupply;
    public MoveC1? moveC1;
    public int[] supplyRes = (int[])InitialSupplyBag.Clone();
    public List<int> supplyResList = new();
    public int _supplyResult;
    /// <summary>Reward attempts that found no video.</summary>
    public int clickAd;

    /// <summary>Starts the supply buttons' appearance (the start line and pass markers 1 and 2 call it).</summary>
    public void SupplyResources() => StartCoroutine(ResAnimation());

    /// <summary>Draws a supply kind from the bag; the last entry is never drawn, and the bag refills when one entry is left.</summary>
    public int GetRangeSupply()
    {
        if (supplyResList.Count < 2) supplyResList = new List<int>(supplyRes);
        var p = Host.Random.Range(0, supplyResList.Count - 1);
        var kind = supplyResList[p];
        supplyResList.RemoveAt(p);
        if (supplyResList.Count == 1) supplyResList = new List<int>(supplyRes);
        return kind;
    }

    /// <summary>The buttons grow in one after the other; without supply buttons in the scene there is nothing to show.</summary>
    public IEnumerator ResAnimation()
    {
        var stock = Managers.Res.res;
        for (var k = 0; k < resButton.Length; k++)
        {
            var b = resButton[k];
            if (b == null) continue;
            b.gameObject.SetActive(k < stock.Length && stock[k] > 0);
        }
        yield break;
    }

    /// <summary>Opens the end screen's supply panel for the drawn kind; without a panel in the scene there is nothing to open.</summary>
    public IEnumerator CloseSupply(float t, int res)
    {
        Log.Log("CloseSupply Res: " + res);
        if (closeSupply == null) yield break;
        yield return new WaitForSeconds(t);
        closeSupply.SetActive(true);
    }

    private void StartSupplies()
    {
        resOnClick = new int[3];
        supplyResList = new List<int>(supplyRes);
        HideSupplyButtons();
        closeSupply?.SetActive(false);
    }

    private void HideSupplyButtons()
    {
        foreach (var b in resButton) b?.gameObject.SetActive(false);
    }
}
