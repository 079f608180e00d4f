/*
 * Runs house banners, rewarded videos and the consent question, with one state record per
 * placement id. After Init, a load call marks a placement as loading; HouseAdsDriver calls Tick
 * each frame, which finishes due loads, counts a showing video down to its reward and swaps the
 * banner's ad. A show call needs a finished load, though a banner asked for during loading opens
 * once it is ready. Placements, views and the showing references have no lock and belong to the
 * game's thread; events leave through Post, which queues them in order for the callback thread.
 */
using System.Globalization;

namespace LaneRunner.Platform;

/// <summary>
/// The desktop's ads SDK: there is no ad network here, so it serves house ads made from the game's own content. Loads
/// take <see cref="LoadSeconds"/> of real time and may find nothing (<see cref="FillRate"/>, or the <see cref="FailLoad"/>
/// hook); a rewarded video runs <see cref="VideoSeconds"/> of real time before it rewards. Calls come from the game's
/// thread; every listener callback runs on the SDK's own thread (<see cref="AdCallbackThread"/>).
/// </summary>
public sealed class HouseAdsSdk : IAdsSdk, IDisposable
{
    public const float VideoSeconds = 5f;
    public const float DefaultLoadSeconds = 1.2f;
    /// <summary>
    /// Seconds a banner keeps one ad before Tick swaps it for the next.
    /// </summary>
    public const float BannerRefreshSeconds = 30f;
    public const string TickClip = "Sounds/ui_0";
    public const string StartClip = "Sounds/level_0";
    public const string RewardClip = "Sounds/level_1";

    /// <summary>
    /// The usual path is Idle, Loading, Ready, Showing and back to Idle. StartLoad accepts Idle,
    /// Failed and Removed. Idle comes first, so it is the default phase of a new placement.
    /// </summary>
    private enum Phase { Idle, Loading, Ready, Showing, Failed, Removed }

    /// <summary>
    /// State of one placement id. Records stay in the dictionary once made, so an id keeps the
    /// kind, banner or video, of its first use.
    /// </summary>
    private sealed class Placement(string id, bool banner)
    {
        public readonly string Id = id;
        public readonly bool Banner = banner;
        public Phase Phase;
        /// <summary>
        /// Both times are on the scale of realtimeSinceStartup. For a banner, ShownAt moves forward
        /// at each refresh.
        /// </summary>
        public float ReadyAt;
        public float ShownAt;
        /// <summary>
        /// Becomes true once the video has run its full length; CloseVideo passes it on as the
        /// result.
        /// </summary>
        public bool Rewarded;
        /// <summary>
        /// Remembers a ShowBanner call made while loading; opening or removing the banner clears
        /// it.
        /// </summary>
        public bool ShowWhenReady;
        public AdBannerPosition Position;
        public int Serial;
        /// <summary>
        /// Set when a load succeeds and dropped when the ad is closed or removed. Showing relies on
        /// it being present in the Ready phase.
        /// </summary>
        public HouseCreative? Ad;
    }

    private readonly GameHost _host;
    private readonly AdCallbackThread _callbacks;
    private readonly AdConsentStore _consent;
    private readonly GameRandom _random;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private readonly HouseBannerView _banner;
    private readonly HouseVideoView _video;
    private readonly HouseConsentView _consentView;
    private readonly AudioSource _sound;
    private IAdBannerListener? _bannerListener;
    private IRewardedVideoListener? _videoListener;
    private Placement? _showingBanner;
    /// <summary>
    /// Not null while a video is open, including after its reward; until it is closed, a second
    /// video is refused as Busy.
    /// </summary>
    private Placement? _showingVideo;
    private bool _initialised;
    private bool _debug;
    /// <summary>
    /// Whole seconds left at the last Tick, kept so that the countdown sounds once per change and
    /// not once per frame.
    /// </summary>
    private int _lastTick;
    /// <summary>
    /// Counts up across all placements, so each ad request to Creatives gets a new number.
    /// </summary>
    private int _serial;

    public HouseAdsSdk(GameHost host)
    {
        _host = host;
        _consent = new AdConsentStore(host.DataPath);
        // A generator of its own, so ad draws do not advance another one; the same game seed gives
        // the same start, for example seed 2 gives 69.
        _random = new GameRandom(host.Options.Seed * 31 + 7);
        // The report is raised on the callback thread, so it is posted to the main thread before
        // it touches the log.
        _callbacks = new AdCallbackThread(text => host.MainThread.Post(() => host.Log.Error(text)));

        var root = new GameObject(host, "HouseAds");
        Component.DontDestroyOnLoad(root);
        // Above every game canvas: an ad covers the game, the consent question covers the ad.
        root.AddComponent<Canvas>().sortingOrder = 1000;
        // This link gives the SDK its Tick each frame and its Dispose when the driver object is
        // destroyed.
        root.AddComponent<HouseAdsDriver>().Sdk = this;
        _sound = root.AddComponent<AudioSource>();
        _banner = new HouseBannerView(host, root.transform, BannerClicked, BannerCloseTapped);
        _video = new HouseVideoView(host, root.transform, CloseVideo, VideoClicked);
        _consentView = new HouseConsentView(host, root.transform, Answer);
    }

    /// <summary>Real seconds a load takes before it reports.</summary>
    public float LoadSeconds { get; set; } = DefaultLoadSeconds;
    /// <summary>Share of loads that find an ad, 0 … 1.</summary>
    public float FillRate { get; set; } = 1f;
    /// <summary>Tests: a load of the placement fails when this returns true.</summary>
    public Func<string, bool>? FailLoad { get; set; }
    public IHouseAdCreatives Creatives { get; set; } = new PlainHouseCreatives();
    /// <summary>The two-letter region the location answer is made from; the system's by default.</summary>
    public string Region { get; set; } = AdRegion.Current();

    public bool Initialised => _initialised;
    public bool BannerVisible => _banner.Visible;
    public bool VideoVisible => _video.Visible;
    public bool ConsentDialogVisible => _consentView.Visible;
    public string VideoCountdown => _video.CountdownText;
    public string VideoRewardLine => _video.RewardText;
    public int CallbackThreadId => _callbacks.ManagedThreadId;
    public AdConsentStore ConsentStore => _consent;

    /// <summary>Blocks until every callback so far has been delivered to its listener (tests; never the game loop).</summary>
    public bool WaitForCallbacks(TimeSpan? timeout = null) => _callbacks.WaitIdle(timeout ?? TimeSpan.FromSeconds(5));

    // ---- start-up

    public void SetCustomData(IReadOnlyDictionary<string, string> data) =>
        Debug("custom data: " + string.Join(", ", data.Select(p => p.Key + "=" + p.Value)));

    public void SetChannel(string channel) => Debug("channel: " + channel);
    public void SetSubChannel(string subChannel) => Debug("sub-channel: " + subChannel);

    public void SetDebugLog(bool on)
    {
        // Set before the message, which Debug drops while the flag is off; turning the log off
        // therefore prints nothing.
        _debug = on;
        Debug("debug log on");
    }

    /// <summary>
    /// The location is worked out on the caller's thread from Region, and only the answer is
    /// queued. An empty region gives Unknown.
    /// </summary>
    public void GetUserLocation(IAdLocationListener listener)
    {
        var location = AdRegion.Locate(Region);
        Debug("location of region \"" + Region + "\": " + location);
        _callbacks.Post(() => listener.didGetUserLocation(location));
    }

    /// <summary>
    /// Reads the file at each call. A missing file gives Unknown silently, a damaged one gives
    /// Unknown with a warning.
    /// </summary>
    public AdConsentLevel GetConsentLevel()
    {
        var level = _consent.Load(out var problem);
        if (problem != null) _host.Log.Warning("Ads SDK: " + problem);
        return level;
    }

    public void ShowConsentDialog()
    {
        Debug("consent dialog shown");
        _consentView.Show();
    }

    /// <summary>
    /// Must succeed before loads can start. A refused call logs an error and leaves the state as it
    /// was, so loads go on failing with NotInitialised if no earlier call succeeded.
    /// </summary>
    public void Init(string appId, string appKey)
    {
        // The key is a secret of the build: it is checked, never logged.
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(appKey))
        {
            _host.Log.Error("Ads SDK: init needs an app id and an app key");
            return;
        }
        _initialised = true;
        Debug("initialised for app " + appId);
    }

    // ---- banner

    public void SetBannerListener(IAdBannerListener listener) => _bannerListener = listener;

    public void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        var p = Get(placementId, banner: true);
        // The size is only logged; the extras do not change the load.
        if (extras.TryGetValue(AdExtras.BannerSize, out var size)) Debug("banner " + placementId + " size " + size);
        StartLoad(p);
    }

    public string CheckBannerStatus(string placementId) => Status(placementId);

    public void ShowBanner(string placementId, AdBannerPosition position)
    {
        var p = Get(placementId, banner: true);
        // Stored before the phase is looked at, so a banner still loading opens at the position
        // asked for last.
        p.Position = position;
        switch (p.Phase)
        {
            case Phase.Ready:
                OpenBanner(p);
                break;
            case Phase.Loading:
                p.ShowWhenReady = true;
                break;
            case Phase.Showing:
                // Already on screen, so no second OnBannerShown is sent.
                break;
            default:
                // Idle, Failed or Removed: a new LoadBanner is needed first. The refusal reaches
                // the debug log, not the listener.
                Debug("banner " + placementId + " cannot show: " + p.Phase);
                break;
        }
    }

    public void RemoveBanner(string placementId)
    {
        var p = Get(placementId, banner: true);
        if (_showingBanner == p)
        {
            _banner.Hide();
            _showingBanner = null;
        }
        // Also abandons a load in progress, since Tick finishes only placements in the Loading
        // phase. No callback is posted for a removal.
        p.Phase = Phase.Removed;
        p.ShowWhenReady = false;
        p.Ad = null;
        Debug("banner " + placementId + " removed");
    }

    // ---- rewarded video

    public void SetRewardedVideoListener(IRewardedVideoListener listener) => _videoListener = listener;

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object>? extras) => StartLoad(Get(placementId, banner: false));

    /// <summary>
    /// Looks the id up without Get, so asking does not create a placement; an unknown id or a
    /// banner's id gives false.
    /// </summary>
    public bool HasRewardedVideo(string placementId) =>
        _placements.TryGetValue(placementId, out var p) && !p.Banner && p.Phase == Phase.Ready;

    public string CheckRewardedVideoStatus(string placementId) => Status(placementId);

    public void ShowRewardedVideo(string placementId, IReadOnlyDictionary<string, object>? extras)
    {
        var p = Get(placementId, banner: false);
        var listener = _videoListener;
        // A refused show leaves the phase alone, so a video that is ready stays ready for a later
        // try. Busy takes precedence over NotReady when both apply.
        if (p.Phase != Phase.Ready || _showingVideo != null)
        {
            var code = _showingVideo != null ? AdErrorCodes.Busy : AdErrorCodes.NotReady;
            var why = _showingVideo != null ? "another video is playing" : "no video is ready";
            Post(listener, l => l.OnRewardedVideoPlayFailed(placementId, code, why));
            return;
        }
        if (extras != null && extras.TryGetValue(AdExtras.Scenario, out var scenario)) Debug("video " + placementId + " scenario " + scenario);
        p.Phase = Phase.Showing;
        p.ShownAt = _host.Time.realtimeSinceStartup;
        p.Rewarded = false;
        _showingVideo = p;
        _lastTick = (int)MathF.Ceiling(VideoSeconds);
        _video.Show(p.Ad!);
        // CloseVideo must undo this, or the scene would stay marked as covered.
        _host.Rendering.SceneCovered = true;
        PlaySound(StartClip);
        Post(listener, l => l.OnRewardedVideoPlayStart(placementId));
    }

    /// <summary>The close button of the video: before the end nothing is earned.</summary>
    public void CloseVideo()
    {
        var p = _showingVideo;
        // With no video open there is nothing to close, so a repeated call posts no second event.
        if (p == null) return;
        _video.Hide();
        _host.Rendering.SceneCovered = false;
        _showingVideo = null;
        p.Phase = Phase.Idle;
        p.Ad = null;
        // Copied before posting: the callback runs later on another thread, and by then a new show
        // may have reset the placement's flag.
        var rewarded = p.Rewarded;
        Debug("video " + p.Id + " closed, rewarded " + rewarded);
        Post(_videoListener, l => l.OnRewardedVideoClosed(p.Id, rewarded));
    }

    /// <summary>The player's answer to the consent question, as the dialog's buttons give it.</summary>
    public void Answer(AdConsentLevel level)
    {
        // Save throws an ArgumentException for Unknown, which is not caught here, so callers must
        // pass a real answer. A failed write is only logged, and the dialog still closes.
        try { _consent.Save(level); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning("Ads SDK: the consent answer could not be stored (" + e.Message + "); it holds for this run");
        }
        _answeredThisRun = level;
        _consentView.Hide();
        Debug("consent: " + level);
    }

    /// <summary>
    /// Null until the player answers in this run; NextAd prefers it to the stored file.
    /// </summary>
    private AdConsentLevel? _answeredThisRun;

    public void Dispose() => _callbacks.Dispose();

    // ---- per frame, on the game's thread

    internal void Tick()
    {
        var now = _host.Time.realtimeSinceStartup;
        // Code reached from here, such as FailLoad or Creatives, must not add a placement, because
        // adding to a Dictionary while it is enumerated makes the loop throw.
        foreach (var p in _placements.Values)
        {
            if (p.Phase == Phase.Loading && now >= p.ReadyAt) FinishLoad(p);
        }
        if (_showingVideo is { } v)
        {
            var elapsed = now - v.ShownAt;
            _video.Step(elapsed, VideoSeconds);
            // Rounded up, so the number falls just as a full second has passed: 0.3 s in leaves
            // 4.7 and gives 5, 1.2 s in leaves 3.8 and gives 4.
            var second = (int)MathF.Ceiling(Math.Max(0f, VideoSeconds - elapsed));
            // Sounds at 4, 3, 2 and 1 of a five-second video. Zero is left to the reward clip, and
            // a slow frame that skips numbers plays one tick.
            if (second < _lastTick && second > 0) PlaySound(TickClip);
            _lastTick = second;
            // The flag lets this happen once per showing. The video stays open afterwards until
            // CloseVideo, and the listener hears of the end before the reward.
            if (!v.Rewarded && elapsed >= VideoSeconds)
            {
                v.Rewarded = true;
                PlaySound(RewardClip);
                var id = v.Id;
                Post(_videoListener, l => l.OnRewardedVideoPlayEnd(id));
                Post(_videoListener, l => l.OnReward(id));
            }
        }
        if (_showingBanner is { } b && now - b.ShownAt >= BannerRefreshSeconds)
        {
            // Counted from now, not from the missed due time, so a 95-second stall causes one
            // refresh and not three. A refresh is no load, so FillRate and FailLoad play no part.
            b.ShownAt = now;
            b.Ad = NextAd(b);
            _banner.Fill(b.Ad);
            var id = b.Id;
            Post(_bannerListener, l => l.OnBannerRefreshed(id));
        }
    }

    // ---- helpers

    private Placement Get(string id, bool banner)
    {
        // Rejects a null or empty id with an exception. An unknown id gets a new placement; for a
        // known one the banner argument is ignored.
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!_placements.TryGetValue(id, out var p)) _placements[id] = p = new Placement(id, banner);
        return p;
    }

    private void StartLoad(Placement p)
    {
        if (!_initialised)
        {
            Fail(p, AdErrorCodes.NotInitialised, "the SDK is not initialised");
            return;
        }
        // A load already running, ready or on screen is left as it is, and the repeated request
        // gets no callback of its own.
        if (p.Phase is Phase.Loading or Phase.Ready or Phase.Showing) return;
        p.Phase = Phase.Loading;
        // A negative LoadSeconds counts as 0. Even then the load ends in a Tick, never inside this
        // call.
        p.ReadyAt = _host.Time.realtimeSinceStartup + Math.Max(0f, LoadSeconds);
        Debug((p.Banner ? "banner " : "video ") + p.Id + " loading");
    }

    private void FinishLoad(Placement p)
    {
        // A draw at or above FillRate finds nothing: with 0.7, a draw of 0.65 succeeds and 0.7
        // fails. When the hook returns true, no random number is drawn.
        var failed = FailLoad?.Invoke(p.Id) == true || _random.value >= FillRate;
        if (failed)
        {
            p.Phase = Phase.Failed;
            Fail(p, AdErrorCodes.NoFill, "no house ad to fill the placement");
            return;
        }
        p.Phase = Phase.Ready;
        // Must precede OpenBanner below, which shows this ad.
        p.Ad = NextAd(p);
        var id = p.Id;
        if (p.Banner)
        {
            // Posted before OpenBanner, so the listener hears of the load before the showing.
            Post(_bannerListener, l => l.OnBannerLoaded(id));
            if (p.ShowWhenReady) OpenBanner(p);
        }
        else Post(_videoListener, l => l.OnRewardedVideoLoaded(id));
    }

    /// <summary>
    /// Only reports; the caller decides the phase. FinishLoad sets Failed, while a load before Init
    /// leaves the phase unchanged.
    /// </summary>
    private void Fail(Placement p, int code, string message)
    {
        var id = p.Id;
        if (p.Banner) Post(_bannerListener, l => l.OnBannerLoadFailed(id, code, message));
        else Post(_videoListener, l => l.OnRewardedVideoLoadFailed(id, code, message));
    }

    /// <summary>
    /// Expects a placement whose Ad is set, either from ShowBanner in the Ready phase or straight
    /// from FinishLoad.
    /// </summary>
    private void OpenBanner(Placement p)
    {
        p.ShowWhenReady = false;
        p.Phase = Phase.Showing;
        p.ShownAt = _host.Time.realtimeSinceStartup;
        _showingBanner = p;
        _banner.Show(p.Ad!, p.Position);
        var id = p.Id;
        Post(_bannerListener, l => l.OnBannerShown(id));
    }

    private HouseCreative NextAd(Placement p)
    {
        // This run's answer wins; without one the file is read for each ad. Unknown counts as no,
        // so an unanswered question gives ads that are not personalized.
        var personalized = (_answeredThisRun ?? _consent.Load(out _)) == AdConsentLevel.Personalized;
        var serial = _serial++;
        p.Serial = serial;
        var ad = p.Banner ? Creatives.Banner(serial, personalized) : Creatives.Video(serial, personalized);
        // Without the player's yes, no line may claim the ad was picked for them.
        return personalized ? ad : ad with { Tracking = null };
    }

    private void BannerClicked()
    {
        if (_showingBanner is not { } b) return;
        var id = b.Id;
        Post(_bannerListener, l => l.OnBannerClicked(id));
    }

    /// <summary>
    /// Leaves the placement Idle, so another LoadBanner is needed before it can show again. The tap
    /// is reported before the closing.
    /// </summary>
    private void BannerCloseTapped()
    {
        if (_showingBanner is not { } b) return;
        var id = b.Id;
        _banner.Hide();
        _showingBanner = null;
        b.Phase = Phase.Idle;
        b.Ad = null;
        Post(_bannerListener, l => l.OnBannerCloseButtonTapped(id));
        Post(_bannerListener, l => l.OnBannerClosed(id));
    }

    /// <summary>
    /// A click is only reported; the countdown goes on.
    /// </summary>
    private void VideoClicked()
    {
        if (_showingVideo is not { } v) return;
        var id = v.Id;
        Post(_videoListener, l => l.OnRewardedVideoClicked(id));
    }

    /// <summary>
    /// Answers from the current phase without creating a placement, and isReady is true only in
    /// Ready, so a showing ad reports false.
    /// </summary>
    private string Status(string placementId)
    {
        if (!_placements.TryGetValue(placementId, out var p)) return "{\"placement\":\"" + placementId + "\",\"state\":\"unknown\",\"isReady\":false}";
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"placement\":\"{p.Id}\",\"state\":\"{p.Phase.ToString().ToLowerInvariant()}\",\"isReady\":{(p.Phase == Phase.Ready ? "true" : "false")}}}");
    }

    private void PlaySound(string path)
    {
        // A missing clip costs only the sound: the warning is logged and the video and its reward
        // carry on.
        try { _sound.PlayOneShot(_host.Resources.LoadClip(path)); }
        catch (ResourceNotFoundException e) { _host.Log.Warning("Ads SDK: " + e.Message); }
    }

    /// <summary>
    /// The listener is fixed when the event is queued, so setting another one later does not
    /// redirect waiting events. With no listener the event is dropped, not kept.
    /// </summary>
    private void Post<T>(T? listener, Action<T> call) where T : class
    {
        if (listener == null) return;
        _callbacks.Post(() => call(listener));
    }

    private void Debug(string text)
    {
        if (_debug) _host.Log.Log("[ads] " + text);
    }
}
