using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (1st): the player's name, the interface language, the build flavour and the client and server identifiers.</summary>
public sealed class UserManager : Component, IGameManager
{
    public const string DefaultName = "Player";
    /// <summary>The sign-up rule's bounds on a name's length, in 16-bit code units.</summary>
    public const int MinNameLength = 2;
    public const int MaxNameLength = 24;

    /// <summary>A note for the people who make a build; the game never reads it.</summary>
    public string buildNote = "The flavour comes from content/build.json (--build overrides it).";
    public BuildSet buildSet;
    /// <summary>True in the ad-supported flavours.</summary>
    public bool adFree;
    public string userName = DefaultName;
    /// <summary>Whether the player has a name of their own (signed up), not the one every new player starts with.</summary>
    public bool HasOwnName => userName != DefaultName;
    private ManagerStatus _status = ManagerStatus.Shutdown;
    /// <summary>Made on the first start; empty until the identifier file is loaded.</summary>
    public string idClient = "";
    /// <summary>Assigned by the score server; 0 while none has been.</summary>
    public int idServer;
    public UserLanguage userLanguage;

    public ManagerStatus status => _status;

    protected internal override void Awake()
    {
        buildSet = Host.Build().Flavour;
    }

    public void Startup()
    {
        userName = DefaultName;
        Log.Log("1UserManager starting... name: " + userName);
        GetLanguage();
        if (Enum.IsDefined(buildSet)) adFree = buildSet >= BuildSet.iosFree;
        else Log.Error("UserManager: buildSet " + (int)buildSet + " is not a build flavour; adFree stays " + adFree);
        _status = ManagerStatus.Started;
    }

    /// <summary>The system's language, or the one the command line asked for; the interface texts follow it.</summary>
    public void GetLanguage()
    {
        userLanguage = LaneRunner.Settings.SettingsApply.Language(Host);
        Host.Texts.Language = userLanguage.ToString();
    }

    public void UpdateData(string userName) => this.userName = userName;

    public void UpdateData(string idClient, int idServer)
    {
        this.idClient = idClient;
        this.idServer = idServer;
    }

    /// <summary>The time stamp and key are not kept.</summary>
    public void UpdateData(string idClient, string idTimeStamp, string idKey, int idServer)
    {
        this.idClient = idClient;
        this.idServer = idServer;
    }

    public void UpdateData(int idServer) => this.idServer = idServer;
}
