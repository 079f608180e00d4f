/*
 * Builds one banner from UI nodes and afterwards only places, recolours and rewrites them, so
 * nothing is created once the constructor is done. The constructor lays out the tree, joins both
 * callbacks to it and leaves it hidden. Show picks the edge, paints the ad through Fill and
 * activates the root last, while Fill alone swaps the ad in place. A tap changes nothing here: it
 * goes to the owner, who decides when to call Hide.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>The house banner: a 960 x 150 strip at the top (or bottom) of the canvas with a small picture, two lines and a button.</summary>
internal sealed class HouseBannerView
{
    /// <summary>
    /// Used at construction and again in Show. The offsets in the constructor are fixed numbers
    /// laid out for this size, so a new size needs new offsets too.
    /// </summary>
    public static readonly Vector2 Size = new(960, 150);

    private readonly GameObject _root;
    private readonly UIImage _face;
    private readonly UIImage _sky;
    private readonly UIImage _ground;
    private readonly UIImage _road;
    private readonly UIImage _sun;
    private readonly UIText _headline;
    private readonly UIText _detail;
    private readonly UIText _tracking;
    private readonly UIButton _action;
    private readonly UIText _actionLabel;

    public HouseBannerView(GameHost host, Transform canvas, Action clicked, Action closeTapped)
    {
        _root = AdWidgets.Node(host, "HouseBanner", canvas, new Vector2(0.5f, 0f), Vector2.Zero, Size);
        // An ad lies over the game.
        _root.GetComponent<UIRect>()!.overlay = true;
        _face = AdWidgets.Image(host, "Face", _root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Size, Color.White, ImageShape.RoundedRectangle);
        _face.rect.Stretch();
        _face.outline = new Color(0f, 0f, 0f, 0.6f);
        _face.raycastTarget = true;
        var faceButton = _face.gameObject.AddComponent<UIButton>();
        faceButton.targetGraphic = _face;
        faceButton.onClick += clicked;

        // A little window onto the advertised level: sky, ground and a road to the horizon.
        var picture = AdWidgets.Node(host, "Picture", _root.transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(190, 122));
        // The sky's 62 from the top and the ground's 60 from the bottom add up to the picture's
        // 122, so they meet at the horizon without a gap. Change one and the other must follow.
        _sky = AdWidgets.Image(host, "Sky", picture.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(190, 62), Color.White);
        _ground = AdWidgets.Image(host, "Ground", picture.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(190, 60), Color.White);
        _road = AdWidgets.Image(host, "Road", picture.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(70, 60), Color.White, ImageShape.Arrow);
        _sun = AdWidgets.Image(host, "Sun", picture.transform, new Vector2(0.8f, 0.2f), Vector2.Zero, new Vector2(26, 26), new Color(1f, 0.95f, 0.7f), ImageShape.Circle);

        _headline = AdWidgets.Text(host, "Headline", _root.transform, new Vector2(0f, 0f), new Vector2(222, 12), new Vector2(500, 60), "", 40f, Color.White, TextAnchor.MiddleLeft);
        _headline.shadow = true;
        _detail = AdWidgets.Text(host, "Detail", _root.transform, new Vector2(0f, 0f), new Vector2(222, 70), new Vector2(500, 40), "", 27f, new Color(1f, 1f, 1f, 0.92f), TextAnchor.MiddleLeft);
        _tracking = AdWidgets.Text(host, "Tracking", _root.transform, new Vector2(0f, 1f), new Vector2(222, -4), new Vector2(500, 28), "", 20f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleLeft);
        _action = AdWidgets.Button(host, "Action", _root.transform, new Vector2(1f, 0.5f), new Vector2(-64, 0), new Vector2(160, 72), "", Color.White, 34f, Color.White);
        // The face and this button raise the same callback, so the owner cannot tell which of them
        // was pressed.
        _action.onClick += clicked;
        _actionLabel = _action.gameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        AdWidgets.Text(host, "AdMark", _root.transform, new Vector2(1f, 0f), new Vector2(-40, 6), new Vector2(140, 26), host.Texts["ads.mark"], 20f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleRight);
        var close = AdWidgets.Button(host, "Close", _root.transform, new Vector2(1f, 0f), new Vector2(-4, 4), new Vector2(30, 30), "x", new Color(0f, 0f, 0f, 0.45f), 22f, Color.White, ImageShape.Circle);
        close.onClick += closeTapped;
        // The whole face is the ad's link; the picture, the lines and the buttons lie on it.
        foreach (var child in _root.transform.Children)
            if (child != _face.transform) child.gameObject.GetComponent<UIRect>()!.LiesOver(_face);
        _root.SetActive(false);
    }

    public bool Visible => _root.activeSelf;

    public void Show(HouseCreative ad, AdBannerPosition position)
    {
        var r = _root.GetComponent<UIRect>()!;
        // The anchor's y counts down from the top: 0 is the upper edge, 1 the lower. Any position
        // other than Top lands at the bottom.
        r.Place(position == AdBannerPosition.Top ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f), Vector2.Zero, Size);
        Fill(ad);
        _root.SetActive(true);
    }

    /// <summary>
    /// Touches neither place nor visibility, so it works on a shown or a hidden banner. Whatever
    /// differs between ads has to be written here, or the reused nodes keep the former ad's value.
    /// </summary>
    public void Fill(HouseCreative ad)
    {
        _face.color = AdWidgets.Shade(ad.Accent, 0.55f).WithAlpha(0.96f);
        _sky.color = ad.Sky;
        _ground.color = ad.Ground;
        _road.color = ad.Road;
        _headline.text = ad.Headline;
        _detail.text = ad.Detail;
        // An ad without a tracking line must clear the one a former ad left behind.
        _tracking.text = ad.Tracking ?? "";
        _action.targetGraphic!.color = ad.Accent;
        _actionLabel.text = ad.CallToAction;
        _sun.color = AdWidgets.Shade(ad.Sky, 1.4f);
    }

    public void Hide() => _root.SetActive(false);
}
