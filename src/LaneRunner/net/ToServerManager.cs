using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.Net;

/// <summary>
/// Registry manager (10th): chooses and sends the requests to the score server. Needs the build settings (address, port,
/// message key) and the loaded managers. Sending never waits: each reply is applied on the main thread when it arrives.
/// </summary>
public sealed class ToServerManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;
    private KeyConvert? _keys;
    private UdpClientMS2? _client;
    private bool _silenceLogged;

    public ManagerStatus status => _status;

    public void Startup()
    {
        Log.Log("10ToServer started...");
        _status = ManagerStatus.Started;
        StartSend();
        Log.Log("10ToServer started...End");
    }

    /// <summary>The opening request: 0 without a server identifier, 1 with nothing to upload, else 5 or 2 for a pending upload.</summary>
    public void StartSend()
    {
        if (Managers.User.idServer == 0)
        {
            SendToServer(RequestCode.NewClient);
        }
        else if (!Managers.Save.scoreSend)
        {
            SendToServer(RequestCode.Tables);
        }
        else
        {
            Managers.Rankings.UpdateIAmTopTen();
            SendToServer(Managers.Save.scoreSendTen ? RequestCode.UploadTopTen : RequestCode.Upload);
        }
    }

    /// <summary>Builds, scrambles and sends one request. The datagram is out when this returns (3, the closing message, relies on it).</summary>
    public void SendToServer(int code)
    {
        if (!IdentityLoaded()) return;
        // A replay plays a run that was reported when it was played; a rehearsal is no run of the player's.
        if (Host.Launch() is { Replay: not null } or { Rehearsal: true }) return;
        if (code == RequestCode.NameChange && Managers.Rankings.iAmTopTen) code = RequestCode.UploadTopTen;
        var user = Managers.User;
        var request = new ClientSendFile(code, user.idClient, user.userName, user.idServer);
        switch (code)
        {
            case RequestCode.Upload or RequestCode.UploadTopTen:
                request.clothes = Managers.Res.clothes;
                request.maxLevel = Managers.Mission.maxLevel;
                request.playLevel = Managers.Mission.playLevel;
                request.score = Managers.Score.score;
                request.res = Managers.Res.res;
                break;
            case RequestCode.Closing:
                // Real seconds from the host's clock: logic time would leave out slow frames and count fixed steps instead.
                request.realTime = (float)Host.RealSecondsSinceStart;
                request.time = Time.time;
                break;
            case >= RequestCode.Min and <= RequestCode.Max:
                break;
            default:
                Log.Error("10ToServer, Error! SendToServer code: " + code);
                break;
        }

        var json = ServerJson.ToJson(request);
        Log.Log("10ToServer, send json: " + json);
        var jsonKey = Keys.GetJsonKey(json);
        Log.Log("10ToServer, send jsonKey: " + jsonKey);
        Client.StartClient(jsonKey);
    }

    /// <summary>Requests carry the saved identity: without it (the save manager failed, no identifier) the link says nothing.</summary>
    private bool IdentityLoaded()
    {
        var save = Managers.Save;
        if (save.status == ManagerStatus.Started && save.identityLoaded) return true;
        if (!_silenceLogged) Log.Error("10ToServer: the score server is not told anything in this run: the identity or the saves did not load.");
        _silenceLogged = true;
        return false;
    }

    private KeyConvert Keys => _keys ??= Host.Build().CreateKeyConvert();

    private UdpClientMS2 Client
    {
        get
        {
            if (_client != null) return _client;
            var host = Host;
            var keys = Keys;
            // The reply arrives on the socket layer's thread; game state and save files belong to the main thread.
            _client = new UdpClientMS2(host.Build().ServerEndPoint,
                reply => host.MainThread.Post(() => new ToServerReply(keys, host.Log).UpdateServerReply(reply)),
                new GameNetLog(host.Log));
            return _client;
        }
    }
}
