namespace LaneRunner.Protocol;

/// <summary>A request to the score server; its fields are the JSON members, written in this order.</summary>
/// <remarks>A field that the request code does not fill keeps its default: 0, "" or an empty array.</remarks>
public sealed class ClientSendFile
{
    public int code;
    public int idServer;
    public string idClient = "";
    public string userName = "";
    public int clothes;
    public int[] res = [];
    public int maxLevel;
    public int playLevel;
    public int[] score = [];
    public float realTime;
    public float time;

    public ClientSendFile()
    {
    }

    public ClientSendFile(int code, string id, string userName, int idServer)
    {
        this.code = code;
        idClient = id ?? "";
        this.userName = userName ?? "";
        this.idServer = idServer;
    }
}
