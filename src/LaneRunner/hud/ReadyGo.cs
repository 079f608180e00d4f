using System.Collections;
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The start countdown: the scene's ready text grows in and holds, "GO!" replaces it with the go sound, and after 1.5 s it is gone. Needs a text widget on its object.</summary>
public sealed class ReadyGo : Component
{
    public const string GoText = "GO!";
    public const int ReadySound = 3;
    public const int GoSound = 4;

    public UIText? text;

    protected internal override void Start()
    {
        text = gameObject.RequireComponent<UIText>(nameof(ReadyGo));
        transform.localScale = Vector3.Zero;
    }

    /// <summary>Starts the countdown (for binding to widgets or animation events).</summary>
    public void OnTextReady() => StartCoroutine(TextAnimation());

    /// <summary>Grows 0 → 1 over 0.5 s, holds to 1.0 s, "GO!" grows 0 → 0.4 to 1.2 s, full size to 1.5 s, then disabled.</summary>
    public IEnumerator TextAnimation()
    {
        var t = 0f;
        var u = 0f;
        var s = 0f;
        var readyPlayed = false;
        var goPlayed = false;
        while (true)
        {
            t += Time.deltaTime;
            if (t < 0.5f)
            {
                s = 2f * t;
                if (!readyPlayed) Managers.Audio.OnLevelSound(ReadySound);
                readyPlayed = true;
            }
            else if (t < 1.0f) s = 1f;
            else if (t < 1.2f)
            {
                u += Time.deltaTime;
                s = 2f * u;
                if (text != null) text.text = GoText;
            }
            else if (t < 1.5f)
            {
                s = 1f;
                if (text != null) text.text = GoText;
                if (!goPlayed) Managers.Audio.OnLevelSound(GoSound);
                goPlayed = true;
            }
            else
            {
                Log.Log("Break Ready GO! amination. " + s);
                if (text != null) text.enabled = false;
                yield break;
            }
            transform.localScale = new Vector3(s, s, s);
            yield return null;
        }
    }
}
