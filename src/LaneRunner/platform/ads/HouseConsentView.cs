using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>The consent question for players in the European Union: may ads be chosen from how they play. Either answer keeps every reward.</summary>
internal sealed class HouseConsentView
{
    private readonly GameObject _root;

    public HouseConsentView(GameHost host, Transform canvas, Action<AdConsentLevel> answered)
    {
        _root = new GameObject(host, "HouseConsent", canvas);
        // The question lies over the game and over any ad.
        _root.AddComponent<UIRect>().Stretch().overlay = true;
        var dim = AdWidgets.Image(host, "Dim", _root.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        dim.rect.Stretch();
        // Takes the pointer, so that nothing behind the question can be pressed.
        dim.raycastTarget = true;
        var panel = AdWidgets.Image(host, "Panel", _root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 600), new Color(0.12f, 0.15f, 0.24f), ImageShape.RoundedRectangle);
        panel.outline = new Color(1f, 1f, 1f, 0.35f);
        panel.raycastTarget = true;
        AdWidgets.Text(host, "Title", panel.transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1080, 90), host.Texts["ads.consentTitle"], 58f, new Color(1f, 0.85f, 0.3f));
        AdWidgets.Text(host, "Body", panel.transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1060, 250), host.Texts["ads.consentBody"], 36f, Color.White);
        Yes = AdWidgets.Button(host, "Allow", panel.transform, new Vector2(0.5f, 1f), new Vector2(-250, -50), new Vector2(420, 110), host.Texts["ads.allow"], new Color(0.25f, 0.6f, 0.35f), 44f, Color.White);
        No = AdWidgets.Button(host, "Decline", panel.transform, new Vector2(0.5f, 1f), new Vector2(250, -50), new Vector2(420, 110), host.Texts["ads.decline"], new Color(0.35f, 0.38f, 0.48f), 44f, Color.White);
        // The keys belong to the question while it is open: Tab, arrows and Enter answer it; Escape does not skip it.
        _root.AddComponent<UIPanel>().firstSelected = Yes;
        Yes.onClick += () => answered(AdConsentLevel.Personalized);
        No.onClick += () => answered(AdConsentLevel.Nonpersonalized);
        _root.SetActive(false);
    }

    internal UIButton Yes { get; }
    internal UIButton No { get; }

    public bool Visible => _root.activeSelf;

    public void Show() => _root.SetActive(true);
    public void Hide() => _root.SetActive(false);
}
