using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.Net;

/// <summary>Applies one reply of the score server to the managers and save files. Runs on the main thread.</summary>
public sealed class ToServerReply
{
    private readonly KeyConvert _keys;
    private readonly GameLog _log;

    /// <summary>The last reply text given to this object, as received.</summary>
    public string serverReply = "";

    public ToServerReply(KeyConvert keys, GameLog log)
    {
        _keys = keys ?? throw new ArgumentNullException(nameof(keys));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public void UpdateServerReply(string reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        _log.Log("10ToServer, 服务器回复，长度 " + reply.Length + " 内容：" + reply);
        if (reply == "9") _log.Warning("9 非法客户端！");
        else if (reply == "8") _log.Warning("8 服务器计算出错！");
        serverReply = reply;

        if (reply.Length > ServerReplyParser.MaxReplyLength)
        {
            _log.Error("10ToServer, reply 解密失败：the reply has " + reply.Length + " units, more than " + ServerReplyParser.MaxReplyLength);
            return;
        }
        ServerReplyDecision decision;
        try
        {
            decision = ServerReplyParser.Decide(reply, _keys);
        }
        catch (Exception e)
        {
            _log.Warning("10ToServer reply 解Json失败：" + LogText.Readable(e.Message));
            return;
        }
        _log.Log("10ToServer, reply json: " + decision.Json);
        if (decision.Outcome == ReplyOutcome.Unreadable)
        {
            _log.Warning("10ToServer reply 解Json失败：" + LogText.Readable(decision.Error));
            return;
        }
        var record = decision.Record!;
        if (decision.Outcome == ReplyOutcome.CodeOutOfRange)
        {
            _log.Error("10ToServer, Error! reply code is:" + record.code);
            return;
        }
        if (decision.Outcome == ReplyOutcome.Refused)
        {
            // Applied in part, a reply without tables would wipe them; so nothing of it is kept.
            _log.Warning("10ToServer, reply code " + record.code + " refused: " + LogText.Readable(decision.Error));
            return;
        }

        try
        {
            Apply(record);
        }
        catch (Exception e)
        {
            // What was done before the failure stays done; the next reply or start tries again.
            _log.Error("10ToServer, reply code " + record.code + " failed: " + LogText.Readable(e.Message));
        }
    }

    private void Apply(ReplySendFile record)
    {
        switch (record.code)
        {
            case RequestCode.NewClient:
                _log.Log("10ToServer, 执行code 0, idServer " + record.idS);
                // The identifier already held, repeated: the opening request for it has gone out already.
                if (Managers.Save.UpdateServerID(record.idS)) Managers.ToServer.StartSend();
                break;
            case RequestCode.Tables or RequestCode.NameChange:
                _log.Log("10ToServer, 执行code " + record.code + ", idServer " + record.idS);
                Managers.Rankings.UpdateRankingScore(record, true);
                Managers.Rankings.UpdateIAmTopTen();
                break;
            case RequestCode.Closing:
                _log.Log("10ToServer, 执行code 3, idServer " + record.idS);
                break;
            case RequestCode.Reward:
                _log.Log("发送视频激励的返回，不做什么，执行code 6");
                break;
            default:
                ApplyUpload(record);
                break;
        }
    }

    /// <summary>Codes 2 and 5: the upload stays pending while some local best is above the server's copy.</summary>
    private void ApplyUpload(ReplySendFile record)
    {
        _log.Log("10ToServer, 执行code 2&5, idServer " + record.idS);
        var pending = ScoreUploadCheck.Pending(Managers.Score.score, record.pS, out var report);
        _log.Log(report);
        var save = Managers.Save;
        save.scoreSend = pending;
        save.scoreSendTen = pending;
        try
        {
            save.SaveGameStateFromReply();
        }
        catch (Exception e)
        {
            _log.Error("10ToServer, SaveGameState failed: " + e.Message);
        }
        try
        {
            Managers.Rankings.UpdateRankingScore(record, true);
        }
        catch (Exception e)
        {
            _log.Error("10ToServer, UpdateRankingScore failed: " + e.Message);
        }
        Managers.Rankings.UpdateIAmTopTen();
    }
}
