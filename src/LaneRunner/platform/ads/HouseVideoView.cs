/*
 * Draws a moving road in perspective from flat UI images, with a countdown and a reward line over
 * it. The constructor creates the images once and hides them; Show stores the ad, sets the colours
 * that stay fixed and lays out a first picture, and Step then redraws for each time it is given.
 * Step keeps no clock or positions of its own but derives them from the elapsed time. Bands, posts
 * and coins share one projection, in which a thing at distance z is scaled by Focal / z. Closing
 * and clicks are only passed on to the owner.
 */
using System.Globalization;
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>
/// The house "video": a full-screen flight along a road through the advertised level, drawn in bands that move each
/// frame, with coins rushing past, a countdown to the reward and a close button.
/// </summary>
internal sealed class HouseVideoView
{
    private const int Bands = 44;
    /// <summary>
    /// Counted down from the top of the canvas. The road is spread over what lies below it, so the
    /// canvas has to be taller than this.
    /// </summary>
    private const float HorizonY = 440f;
    /// <summary>
    /// A thing w wide at distance z is drawn Focal * w / z wide. The road surface there lies Focal
    /// * CameraHeight / z below the horizon: at z = 7 that is 700 * 3 / 7 = 300.
    /// </summary>
    private const float Focal = 700f;
    private const float CameraHeight = 3f;
    private const float RoadHalfWidth = 2.7f;
    private const float StripeLength = 3f;
    private const float Speed = 24f;
    private const int Coins = 9;
    private const int Posts = 12;
    private const float PostSpacing = 9f;

    private readonly GameObject _root;
    private readonly UIImage _sky;
    private readonly UIImage _skyHigh;
    private readonly UIImage _sun;
    private readonly UIImage[] _ground = new UIImage[Bands];
    private readonly UIImage[] _road = new UIImage[Bands];
    private readonly UIImage[] _kerbLeft = new UIImage[Bands];
    private readonly UIImage[] _kerbRight = new UIImage[Bands];
    private readonly UIImage[] _laneLeft = new UIImage[Bands];
    private readonly UIImage[] _laneRight = new UIImage[Bands];
    private readonly UIImage[] _coins = new UIImage[Coins];
    private readonly UIImage[] _posts = new UIImage[Posts];
    private readonly UIImage[] _lamps = new UIImage[Posts];
    private readonly UIText _headline;
    private readonly UIText _detail;
    private readonly UIText _tracking;
    private readonly UIImage _countdownFace;
    private readonly UIText _countdown;
    private readonly UIText _rewardLine;
    private readonly UIImage _progress;
    private readonly UIButton _close;
    /// <summary>
    /// Null until the first Show. Step reads its colours, so a Step before any Show would throw.
    /// </summary>
    private HouseCreative _ad = null!;
    /// <summary>
    /// Read once at construction because Step switches between the two lines; texts changed later
    /// in the host do not reach them.
    /// </summary>
    private readonly string _watchToEnd;
    private readonly string _rewardEarned;

    public HouseVideoView(GameHost host, Transform canvas, Action closeClicked, Action bodyClicked)
    {
        _watchToEnd = host.Texts["ads.watchToEnd"];
        _rewardEarned = host.Texts["ads.rewardEarned"];
        _root = new GameObject(host, "HouseVideo", canvas);
        _root.AddComponent<UIRect>().Stretch();
        var back = AdWidgets.Image(host, "Back", _root.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.Black);
        back.rect.Stretch();
        back.raycastTarget = true;
        // The whole picture is the ad's link, as a video is; the close button lies above it.
        var backButton = back.gameObject.AddComponent<UIButton>();
        backButton.targetGraphic = back;
        backButton.pressedColor = backButton.highlightedColor = backButton.normalColor;
        backButton.onClick += bodyClicked;

        _sky = AdWidgets.Image(host, "Sky", _root.transform, Vector2.Zero, Vector2.Zero, new Vector2(UIRect.CanvasWidth, HorizonY), Color.White);
        _sky.rect.pivot = Vector2.Zero;
        _skyHigh = AdWidgets.Image(host, "SkyHigh", _root.transform, Vector2.Zero, Vector2.Zero, new Vector2(UIRect.CanvasWidth, HorizonY * 0.45f), Color.White);
        _skyHigh.rect.pivot = Vector2.Zero;
        _sun = AdWidgets.Image(host, "Sun", _root.transform, Vector2.Zero, new Vector2(1380, 250), new Vector2(150, 150), Color.White, ImageShape.Circle);
        for (var i = 0; i < Bands; i++)
        {
            _ground[i] = Band(host, "Ground", i);
            _road[i] = Band(host, "Road", i);
            _kerbLeft[i] = Band(host, "KerbL", i);
            _kerbRight[i] = Band(host, "KerbR", i);
            _laneLeft[i] = Band(host, "LaneL", i);
            _laneRight[i] = Band(host, "LaneR", i);
        }
        for (var k = 0; k < Posts; k++)
        {
            _posts[k] = AdWidgets.Image(host, "Post" + k.ToString(CultureInfo.InvariantCulture), _root.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.2f, 0.2f, 0.24f));
            _posts[k].rect.pivot = new Vector2(0.5f, 1f);
            _lamps[k] = AdWidgets.Image(host, "Lamp" + k.ToString(CultureInfo.InvariantCulture), _root.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White, ImageShape.Circle);
            _lamps[k].rect.pivot = new Vector2(0.5f, 0.5f);
        }
        for (var k = 0; k < Coins; k++)
        {
            _coins[k] = AdWidgets.Image(host, "Coin" + k.ToString(CultureInfo.InvariantCulture), _root.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(1f, 0.82f, 0.2f), ImageShape.Circle);
            _coins[k].rect.pivot = new Vector2(0.5f, 1f);
            _coins[k].outline = new Color(0.55f, 0.35f, 0f, 0.9f);
        }

        var top = AdWidgets.Image(host, "TitleBack", _root.transform, new Vector2(0f, 0f), new Vector2(40, 36), new Vector2(1160, 200), new Color(0f, 0f, 0f, 0.5f), ImageShape.RoundedRectangle);
        AdWidgets.Text(host, "AdMark", top.transform, new Vector2(0f, 0f), new Vector2(24, 16), new Vector2(300, 40), host.Texts["ads.mark"], 30f, new Color(1f, 0.85f, 0.3f), TextAnchor.MiddleLeft);
        _headline = AdWidgets.Text(host, "Headline", top.transform, new Vector2(0f, 0f), new Vector2(24, 52), new Vector2(1110, 80), "", 62f, Color.White, TextAnchor.MiddleLeft);
        _headline.shadow = true;
        _detail = AdWidgets.Text(host, "Detail", top.transform, new Vector2(0f, 0f), new Vector2(24, 134), new Vector2(1110, 50), "", 36f, new Color(1f, 1f, 1f, 0.9f), TextAnchor.MiddleLeft);
        _tracking = AdWidgets.Text(host, "Tracking", _root.transform, new Vector2(0f, 0f), new Vector2(64, 246), new Vector2(1100, 34), "", 26f, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleLeft);
        _tracking.shadow = true;

        _countdownFace = AdWidgets.Image(host, "Countdown", _root.transform, new Vector2(1f, 0f), new Vector2(-170, 40), new Vector2(110, 110), new Color(0f, 0f, 0f, 0.55f), ImageShape.Circle);
        _countdownFace.outline = new Color(1f, 1f, 1f, 0.85f);
        _countdown = AdWidgets.Text(host, "Seconds", _countdownFace.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), "", 56f, Color.White);
        _close = AdWidgets.Button(host, "Close", _root.transform, new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(110, 110), "X", new Color(0f, 0f, 0f, 0.55f), 52f, Color.White, ImageShape.Circle);
        _close.targetGraphic!.outline = new Color(1f, 1f, 1f, 0.85f);
        // Wired without a look at the countdown: the X and Escape reach the owner at any moment,
        // and the callback does not say whether the video ran to its end.
        _close.onClick += closeClicked;
        // While the video plays the game hears no keys; Escape closes it as the X does.
        _root.AddComponent<UIPanel>().onClose += closeClicked;

        _rewardLine = AdWidgets.Text(host, "Reward", _root.transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1500, 80), "", 50f, Color.White);
        _rewardLine.shadow = true;
        var track = AdWidgets.Image(host, "ProgressBack", _root.transform, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1920, 14), new Color(0f, 0f, 0f, 0.5f));
        (track.rect.anchorMin, track.rect.anchorMax) = (new Vector2(0f, 1f), new Vector2(1f, 1f));
        track.rect.sizeDelta = new Vector2(0f, 14f);
        _progress = AdWidgets.Image(host, "Progress", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1920, 14), new Color(1f, 0.85f, 0.3f));
        // The video covers the game; its moving picture's parts lie over one another by design.
        _root.GetComponent<UIRect>()!.overlay = true;
        // The far road bends out beyond the window's sides: the picture ends at the window.
        _root.AddComponent<UIClip>();
        // Has to run after the arrays are filled, as a null entry would throw here. A new moving
        // part must join this list.
        foreach (var part in new[] { _sky, _skyHigh, _sun }.Concat(_ground).Concat(_road).Concat(_kerbLeft).Concat(_kerbRight)
                     .Concat(_laneLeft).Concat(_laneRight).Concat(_posts).Concat(_lamps).Concat(_coins))
            part.rect.overlay = true;
        _root.SetActive(false);
    }

    public bool Visible => _root.activeSelf;

    /// <summary>Seconds shown on the countdown, for tests.</summary>
    public string CountdownText => _countdown.text;
    public string RewardText => _rewardLine.text;
    internal UIButton CloseButton => _close;

    public void Show(HouseCreative ad)
    {
        _ad = ad;
        _headline.text = ad.Headline;
        _detail.text = ad.Detail;
        _tracking.text = ad.Tracking ?? "";
        _sky.color = ad.Sky;
        _skyHigh.color = AdWidgets.Shade(ad.Sky, 0.8f);
        _sun.color = AdWidgets.Shade(ad.Sky, 1.5f).WithAlpha(0.9f);
        _progress.color = ad.Accent;
        _root.SetActive(true);
        // Lays the parts out for time zero, so that the reused images do not show the last frame
        // of an earlier ad.
        Step(0f, 0f);
    }

    public void Hide() => _root.SetActive(false);

    /// <summary>One frame of the picture at <paramref name="elapsed"/> seconds of a <paramref name="length"/>-second video.</summary>
    public void Step(float elapsed, float length)
    {
        var travel = elapsed * Speed;
        // The bend swings from side to side once in about 7 seconds (2 pi / 0.9). It is multiplied
        // by Focal * z below, so the shift grows with distance: at most 5.25 * z, which is 36.75
        // at z = 7.
        var curve = 0.0075f * MathF.Sin(elapsed * 0.9f);
        // The picture fills the canvas whatever the window's shape.
        var (_, screen) = _root.GetComponent<UIRect>()!.Rect;
        var cx = screen.X * 0.5f;
        var groundDark = AdWidgets.Shade(_ad.Ground, 0.82f);
        var roadDark = AdWidgets.Shade(_ad.Road, 0.9f);
        var span = screen.Y - HorizonY;
        _sky.rect.sizeDelta = new Vector2(screen.X, HorizonY);
        _skyHigh.rect.sizeDelta = new Vector2(screen.X, HorizonY * 0.45f);
        for (var i = 0; i < Bands; i++)
        {
            // Bands grow towards the bottom of the screen, as equal steps along the road would.
            var f0 = MathF.Pow(i / (float)Bands, 1.6f);
            // With the power 1.6 the first of the 44 bands takes about 0.2 percent of the span and
            // the last about 3.6 percent.
            var f1 = MathF.Pow((i + 1) / (float)Bands, 1.6f);
            var y0 = HorizonY + span * f0;
            // The extra unit makes each band overlap the next, so that rounding leaves no thin
            // gaps between them.
            var y1 = HorizonY + span * f1 + 1f;
            // The projection turned round: the band's middle gives the distance of the road seen
            // there. A middle 300 below the horizon gives 2100 / 300 = 7. The minimum of 1 keeps
            // the divisor away from zero at the horizon and so limits z to 2100.
            var z = Focal * CameraHeight / Math.Max(1f, (y0 + y1) * 0.5f - HorizonY);
            // Adding travel fixes the stripes to the road instead of the screen. At z = 7 and
            // travel 0, floor(7 / 3) = 2 is even; 2 units later floor(9 / 3) = 3 is odd, and the
            // band changes colour.
            var odd = ((int)MathF.Floor((z + travel) / StripeLength) & 1) == 1;
            var half = Focal * RoadHalfWidth / z;
            var centre = cx + Focal * curve * z;
            Place(_ground[i], 0f, y0, screen.X, y1 - y0, odd ? groundDark : _ad.Ground);
            Place(_road[i], centre - half, y0, 2f * half, y1 - y0, odd ? roadDark : _ad.Road);
            // The minimum keeps the kerb visible near the horizon, where its scaled width falls
            // below one unit; the lane lines have one for the same reason.
            var kerb = Math.Max(2f, half * 0.09f);
            var kerbColor = odd ? Color.White : _ad.Accent;
            Place(_kerbLeft[i], centre - half - kerb, y0, kerb, y1 - y0, kerbColor);
            Place(_kerbRight[i], centre + half, y0, kerb, y1 - y0, kerbColor);
            var line = Math.Max(1f, half * 0.025f);
            // The dashes of the lane lines: only every other stripe has one.
            _laneLeft[i].enabled = _laneRight[i].enabled = odd;
            // Lines at a third of the half width split the road into three equal lanes, each 1.8
            // road units wide; the coins run along their centres.
            Place(_laneLeft[i], centre - half / 3f - line / 2f, y0, line, y1 - y0, Color.White.WithAlpha(0.85f));
            Place(_laneRight[i], centre + half / 3f - line / 2f, y0, line, y1 - y0, Color.White.WithAlpha(0.85f));
        }
        // Lamp posts on both sides, far ones first so that near ones cover them.
        for (var k = 0; k < Posts; k++)
        {
            // The integer division k / 2 gives a left and a right post the same distance. Pairs
            // stand 18 apart, so six fill the loop of 108: at travel 0 the first is at 108 and the
            // last at 108 - 90 = 18. A pair that reaches the camera starts again at the far end,
            // every 4.5 seconds.
            var z = Posts * PostSpacing - ((travel + (k / 2) * PostSpacing * 2f) % (Posts * PostSpacing));
            var post = _posts[Posts - 1 - k];
            var lamp = _lamps[Posts - 1 - k];
            // Close to zero the divisions below would give enormous sizes. At 1.5 the foot is
            // already 1400 below the horizon.
            if (z < 1.5f) { post.enabled = lamp.enabled = false; continue; }
            post.enabled = lamp.enabled = true;
            var side = (k % 2 == 0 ? -1f : 1f) * (RoadHalfWidth + 1.4f);
            var foot = HorizonY + Focal * CameraHeight / z;
            var x = cx + Focal * curve * z + Focal * side / z;
            var height = Focal * 5f / z;
            var width = Math.Max(2f, Focal * 0.18f / z);
            post.rect.anchoredPosition = new Vector2(x, foot);
            post.rect.sizeDelta = new Vector2(width, height);
            // A post is 5 units tall and the camera only 3 high, so the lamps stay above the
            // horizon. At z = 18 the foot is at about 557, the height is 194 and the lamp sits at
            // 362.
            lamp.rect.anchoredPosition = new Vector2(x, foot - height);
            lamp.rect.sizeDelta = new Vector2(width * 3f, width * 3f);
            lamp.color = _ad.Accent;
        }
        // Coins follow one another 6.7 apart, so nine of them fill the loop of 60 almost evenly;
        // coin 2 begins at 60 - 13.4 = 46.6. Another number of coins needs another spacing.
        for (var k = 0; k < Coins; k++)
        {
            // Coins come towards the camera along the three lanes, each starting again at the horizon.
            var z = 60f - ((travel + k * 6.7f) % 60f);
            var img = _coins[k];
            if (z < 3f) { img.enabled = false; continue; }
            img.enabled = true;
            var lane = (k % 3 - 1) * (2f * RoadHalfWidth / 3f);
            var y = HorizonY + Focal * CameraHeight / z;
            var x = cx + Focal * curve * z + Focal * lane / z;
            var size = Focal * 1.1f / z;
            img.rect.anchoredPosition = new Vector2(x, y - size * 0.3f);
            // Only the width swings, between 0.55 and 1 of the height, which looks like a spinning
            // coin. Adding k keeps the coins out of step with each other.
            img.rect.sizeDelta = new Vector2(size * (0.55f + 0.45f * MathF.Abs(MathF.Cos(elapsed * 4f + k))), size);
        }

        var left = Math.Max(0f, length - elapsed);
        var done = elapsed >= length;
        _countdownFace.gameObject.SetActive(!done);
        // Rounded up, so that 1 stays until the very end: in a 15-second video the count is 15 at
        // 0.2 seconds and 1 at 14.2.
        _countdown.text = done ? "" : ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        _rewardLine.text = done ? _rewardEarned : _watchToEnd;
        // The clamp holds the bar at full width when time runs past the end. A length of zero
        // leaves it empty instead of dividing by zero.
        _progress.rect.sizeDelta = new Vector2(screen.X * (length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 0f), 14f);
    }

    private UIImage Band(GameHost host, string name, int i)
    {
        var img = AdWidgets.Image(host, name + i.ToString(CultureInfo.InvariantCulture), _root.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White);
        img.rect.pivot = Vector2.Zero;
        return img;
    }

    /// <summary>
    /// Takes x and y as the top left corner, which holds only for images with a zero pivot, as Band
    /// makes them.
    /// </summary>
    private static void Place(UIImage img, float x, float y, float w, float h, Color color)
    {
        img.rect.anchoredPosition = new Vector2(x, y);
        img.rect.sizeDelta = new Vector2(w, h);
        img.color = color;
    }
}
