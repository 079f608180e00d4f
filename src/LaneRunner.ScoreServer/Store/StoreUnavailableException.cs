using System.Data.Common;

namespace LaneRunner.ScoreServer.Store;

/// <summary>The database cannot be reached or used right now (gone, restarting, full): the request is answered "8".</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : DbException(message, inner);
