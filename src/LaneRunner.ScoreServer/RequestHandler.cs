/*
 * Answers one datagram at a time for the score server. Handle runs the cheap checks first (address
 * limit, text, JSON, code, identity, client limit), then gives the request to Answer inside one
 * transaction, while recording parts branch off to Recording, which does its own checks and one
 * lookup. Refusals found inside the transaction leave it as RefusedException. Uploads and name
 * changes tell the shared RankingTables what changed before the reply's tables are read, so the
 * reply can already show the sender's new score or name.
 */
using System.Data.Common;
using System.Net;
using System.Text.Json;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer.Store;

namespace LaneRunner.ScoreServer;

/// <summary>
/// Turns one request datagram into its reply: checks, one transaction, the scrambled answer. Each worker has its own
/// handler and connection; the limits and the tables are shared between them.
/// </summary>
public sealed class RequestHandler(
    KeyConvert keys, RequestRules rules, NameCheck names, ScoreRepository repository, RankingTables tables,
    RateLimiter perClient, RateLimiter perAddress, ServerLog log, RecordingIntake? recordings = null)
{
    /// <summary>
    /// Both are sent unscrambled, so a client must compare the raw text before unscrambling it.
    /// </summary>
    public const string Refused = "9";
    public const string Failed = "8";

    /// <summary>The reply's text (scrambled JSON, or a plain "9" or "8"); null for a recording's part that was taken, which has no reply.</summary>
    public string? Handle(ReadOnlySpan<byte> datagram, IPEndPoint from, DateTime utcNow)
    {
        var source = from.Address.ToString();
        // Counted before any decoding, so malformed datagrams use up the address's limit too.
        if (!perAddress.Allow(source, utcNow)) return Refuse(source, "more requests from this address than the limit per minute");
        var text = ServerDatagram.ToTextStrict(datagram);
        if (text == null) return Refuse(source, datagram.Length > ServerDatagram.MaxBytes ? "a datagram over 64 KiB" : "a datagram that is not UTF-8");

        ClientSendFile request;
        // The same call scrambles and unscrambles: here it recovers the JSON, in Scramble it hides
        // it.
        var json = keys.GetJsonKey(text);
        try
        {
            request = ServerJson.ParseRequest(json);
        }
        catch (JsonException e)
        {
            return Refuse(source, "not a request: " + e.Message);
        }
        var who = source + " idS " + request.idServer;
        // Must come before the client limit below, which would count each part of a recording.
        if (request.code == RequestCode.Recording) return Recording(json, request, who, utcNow);
        if (!RequestCode.IsKnown(request.code)) return Refuse(who, "request code " + request.code);
        var identity = rules.IdentityProblem(request);
        if (identity != null) return Refuse(who, identity);
        if (!perClient.Allow(request.idClient, utcNow)) return Refuse(who, "more requests from this client than the limit per minute");

        try
        {
            return repository.InTransaction(() => Answer(request, who, utcNow));
        }
        catch (DbException e)
        {
            log.Error($"{who}: code {request.code} failed in the database: {e.Message}");
            return Failed;
        }
        catch (RefusedException e)
        {
            // Thrown by Answer; the client sees the same 9 as for a refusal before the
            // transaction.
            return Refuse(who, e.Message);
        }
    }

    private string Answer(ClientSendFile request, string who, DateTime utcNow)
    {
        var now = new DateTimeOffset(utcNow).ToUnixTimeMilliseconds();
        if (request.code == RequestCode.NewClient)
        {
            var known = repository.FindByClient(request.idClient);
            // A known idClient keeps its idS and stored name, so a registration repeated after a
            // lost reply makes no second player. A new one with a refused name is stored under the
            // default name.
            var idS = known ?? repository.Register(request.idClient, names.RegistrationName(request.userName), now);
            return Scramble(new ReplySendFile { code = RequestCode.NewClient, idS = idS });
        }

        var player = repository.Find(request.idServer);
        // The idS is a number sent by the client, so it counts only together with the idClient it
        // was registered with.
        if (player == null || !string.Equals(player.IdClient, request.idClient, StringComparison.Ordinal))
            throw new RefusedException("the idS does not belong to this idClient");

        int[]? pS = null;
        switch (request.code)
        {
            case RequestCode.Upload or RequestCode.UploadTopTen:
                var problem = rules.UploadProblem(request);
                if (problem != null) throw new RefusedException(problem);
                pS = repository.Upload(player.IdS, request.score, request.maxLevel, request.clothes, request.res, now);
                // player.Scores was read before the upload, so a difference means that a best
                // changed; the tables are marked stale before ReplyJson reads them.
                if (!pS.SequenceEqual(player.Scores)) tables.ScoresRose(pS);
                // A name change while in a top place arrives as 5.
                Rename(player, request.userName, who, now);
                break;
            case RequestCode.NameChange:
                Rename(player, request.userName, who, now);
                break;
            case RequestCode.Closing:
                if (RequestRules.SessionProblem(request) is { } session) throw new RefusedException(session);
                repository.AddSession(player.IdS, request.realTime, request.time, now);
                return Scramble(new ReplySendFile { code = request.code, idS = player.IdS });
            case RequestCode.Reward:
                repository.AddReward(player.IdS, now);
                return Scramble(new ReplySendFile { code = request.code, idS = player.IdS });
        }
        // Tables requests have no case above and come straight here, as do uploads and name
        // changes after their work. Only uploads carry pS.
        return keys.GetJsonKey(tables.ReplyJson(repository, utcNow, request.code, player.IdS, pS));
    }

    // A part of a recording: from a known player, then put together and played by the verifier pool, off this path.
    private string? Recording(string json, ClientSendFile request, string who, DateTime utcNow)
    {
        if (recordings == null) return Refuse(who, "this server takes no recordings");
        RecordingSendFile part;
        try { part = RecordingSendFile.Parse(json); }
        catch (JsonException e) { return Refuse(who, "not a recording part: " + e.Message); }
        var identity = rules.IdentityProblem(request);
        if (identity != null) return Refuse(who, identity);
        // The parts of one recording count once against the client's limit.
        if (part.part == 0 && !perClient.Allow(request.idClient, utcNow)) return Refuse(who, "more requests from this client than the limit per minute");
        PlayerRow? player;
        // This path does not run in Handle's transaction, so the lookup opens its own.
        try { player = repository.InTransaction(() => repository.Find(request.idServer)); }
        catch (DbException e)
        {
            log.Error($"{who}: a recording part failed in the database: {e.Message}");
            return Failed;
        }
        if (player == null || !string.Equals(player.IdClient, request.idClient, StringComparison.Ordinal)) return Refuse(who, "the idS does not belong to this idClient");
        var problem = recordings.Accept(part, who, utcNow);
        return problem == null ? null : Refuse(who, problem);
    }

    private void Rename(PlayerRow player, string? userName, string who, long now)
    {
        // Uploads carry the name each time; an unchanged one ends here without a write.
        if (string.Equals(userName, player.UserName, StringComparison.Ordinal)) return;
        var problem = names.Problem(userName);
        if (problem != null)
        {
            // A refused name does not fail the request: scores sent with it are still kept and the
            // reply goes out as usual.
            log.Refused(who, "kept the old name: " + problem);
            return;
        }
        repository.Rename(player.IdS, userName!, now);
        // Takes the old name, which is the one the cached tables still show.
        tables.Renamed(player.UserName);
    }

    private string Scramble(ReplySendFile reply) => keys.GetJsonKey(ServerJson.ToJson(reply));

    private string Refuse(string who, string reason)
    {
        log.Refused(who, reason);
        return Refused;
    }

    private sealed class RefusedException(string message) : Exception(message);
}
