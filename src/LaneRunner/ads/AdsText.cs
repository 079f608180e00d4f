using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Ads;

/// <summary>The supply panel's ad line: invites the player to watch, says when no video is there, confirms the reward.</summary>
public sealed class AdsText : Component
{
    public UIText? text;
    public List<UIImage> images = new();

    /// <summary>Collects the images under the parent object and its own text widget, and shows the invitation.</summary>
    public void StartGet()
    {
        images = transform.parent != null
            ? transform.parent.gameObject.GetComponentsInChildren<UIImage>(includeInactive: true)
            : new List<UIImage>();
        text = GetComponent<UIText>();
        SetText(AdsTexts.Invite(Language));
        // A video that loads after "no video" was said brings the invitation back.
        if (VideoAdScenes.callbackListener is { } listener && listener.Host == Host && _listener == null)
        {
            _listener = listener;
            listener.OnLoadedEvent += VideoLoaded;
        }
    }

    /// <summary>No video could be shown; <paramref name="x"/> is the attempt count.</summary>
    public void NotVideoAd(int x)
    {
        SetText(AdsTexts.NoVideo(Language, x));
        _saysNoVideo = true;
    }

    public void CloseEnd()
    {
        SetText(AdsTexts.Received(Language));
        foreach (var image in images) image.enabled = false;
    }

    private VideoCallbackListener? _listener;
    private bool _saysNoVideo;

    private void VideoLoaded(string placement)
    {
        if (IsDestroyed || !_saysNoVideo) return;
        SetText(AdsTexts.Invite(Language));
    }

    protected internal override void OnDestroy()
    {
        if (_listener != null) _listener.OnLoadedEvent -= VideoLoaded;
        _listener = null;
    }

    private static UserLanguage Language => Managers.User.userLanguage;

    private void SetText(string value)
    {
        text ??= GetComponent<UIText>();
        if (text == null)
        {
            Log.Error("AdsText on '" + name + "' needs a UIText on the same object: add one.");
            return;
        }
        text.text = value;
        _saysNoVideo = false;
    }
}
