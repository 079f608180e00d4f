/*
 * Turns the JSON text of the build settings into one immutable object, or throws at the first
 * value that is missing, malformed or unknown. Load reads the file under a size limit and hands
 * its text to Parse, which checks the top level, resolves the server address, reads the two key
 * tables and then the ads section. The Read helpers check one JSON value each and take the
 * setting's full name, so that an error can point at it. WithOverrides builds a second object from
 * a finished one, and the private constructor keeps these checked paths the only way to get an
 * instance.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Core;

/// <summary>The build's settings from content/build.json: flavour, score server, ad identifiers and the two key tables.</summary>
/// <remarks>Loading validates every value and fails with a <see cref="BuildSettingsException"/> that names the setting.</remarks>
public sealed class BuildSettings
{
    public const string FileName = "build.json";
    public const int DefaultServerPort = GameFacts.DefaultPort;
    /// <summary>
    /// Used by Parse only when "development" is true and no address is given; it is 127.0.0.1.
    /// </summary>
    public static readonly IPAddress DevelopmentServerAddress = IPAddress.Loopback;

    /// <summary>
    /// 65,536 bytes. Load compares the file's length with this before it reads the text into
    /// memory.
    /// </summary>
    private const int MaxFileBytes = 64 * 1024;
    /// <summary>
    /// The complete lists of allowed names for RequireObject. A new setting must be added to its
    /// list as well as read, or every file that uses it is rejected as having an unknown name.
    /// </summary>
    private static readonly string[] TopLevelNames =
        ["flavour", "development", "serverAddress", "serverPort", "checkMask", "messageKey", "ads"];
    private static readonly string[] AdsNames =
        ["myAdId", "testAdA", "testAdB", "customDataKey", "customDataValue", "channel", "subChannel", "house"];
    private static readonly string[] HouseNames = ["loadSeconds", "fillRate"];
    private static readonly string[] AdIdSetNames =
        ["appId", "appKey", "mPlacementId_rewardvideo_all", "mPlacementId_banner_all", "showingScenario"];

    /// <summary>
    /// Checks nothing itself: callers pass values that have already been validated, and a new
    /// caller must do the same.
    /// </summary>
    private BuildSettings(BuildSet flavour, bool development, IPAddress serverAddress, int serverPort,
        KeyTable checkMask, KeyTable messageKey, AdSettings ads)
    {
        Flavour = flavour;
        Development = development;
        ServerAddress = serverAddress;
        ServerPort = serverPort;
        CheckMask = checkMask;
        MessageKey = messageKey;
        Ads = ads;
    }

    public BuildSet Flavour { get; }

    /// <summary>A development build talks to a score server on this machine unless an address is given.</summary>
    public bool Development { get; }

    public IPAddress ServerAddress { get; }

    public int ServerPort { get; }

    public IPEndPoint ServerEndPoint => new(ServerAddress, ServerPort);

    public KeyTable CheckMask { get; }

    public KeyTable MessageKey { get; }

    public AdSettings Ads { get; }

    /// <summary>
    /// Builds a new converter on each call from the tables whose problems Parse has already ruled
    /// out.
    /// </summary>
    public KeyConvert CreateKeyConvert() => new(CheckMask, MessageKey);

    /// <summary>
    /// Reads and parses the file. A missing, oversized or unreadable file and bad content all
    /// surface as BuildSettingsException; a null path is a caller's error and throws
    /// ArgumentNullException.
    /// </summary>
    public static BuildSettings Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            // The exceptions thrown inside this try block pass both catch clauses, because
            // BuildSettingsException derives directly from Exception and not from IOException.
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new BuildSettingsException($"Build settings file \"{path}\" is missing.");
            if (info.Length > MaxFileBytes)
                throw new BuildSettingsException($"Build settings file \"{path}\" is larger than {MaxFileBytes} bytes.");
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new BuildSettingsException($"Build settings file \"{path}\" cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new BuildSettingsException($"Build settings file \"{path}\" cannot be read: {e.Message}", e);
        }
        return Parse(text);
    }

    /// <summary>
    /// Works on text alone, without touching the file system. Settings are checked in the order of
    /// the code and the first problem ends the parse, so a file with several mistakes reports one
    /// at a time.
    /// </summary>
    public static BuildSettings Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new BuildSettingsException($"Build settings are not valid JSON: {e.Message}", e);
        }
        // The elements read below are views into the document and become invalid once it is
        // disposed, so everything kept in the result has to be converted to strings, numbers or
        // tables inside this block.
        using (document)
        {
            JsonElement root = document.RootElement;
            // Runs before any value is read, so a misspelt optional name such as "serverPrt" is an
            // error instead of silently giving the default.
            RequireObject(root, "build settings", TopLevelNames);
            // Read before the address because it decides whether the address may be left out. When
            // absent it counts as false, which makes the address mandatory.
            bool development = root.TryGetProperty("development", out JsonElement dev)
                ? ReadBool(dev, "development")
                : false;
            BuildSet flavour = ParseFlavour(ReadString(Required(root, "flavour"), "flavour"), "flavour");
            // Three outcomes: a given address is parsed whether or not this is a development
            // build; without one, a development build gets loopback and any other build fails.
            IPAddress address = root.TryGetProperty("serverAddress", out JsonElement addr)
                ? ParseIPv4(ReadString(addr, "serverAddress"), "serverAddress")
                : development
                    ? DevelopmentServerAddress
                    : throw new BuildSettingsException("Build setting \"serverAddress\" is missing (only a development build may leave it out).");
            int port = root.TryGetProperty("serverPort", out JsonElement p) ? ReadPort(p) : DefaultServerPort;
            KeyTable checkMask = ReadKeyTable(Required(root, "checkMask"), "checkMask");
            KeyTable messageKey = ReadKeyTable(Required(root, "messageKey"), "messageKey");
            // ReadKeyTable has checked only the form and number of the units; KeyConvert decides
            // whether the values are usable and returns null when they are, otherwise a text for
            // the message.
            string? problem = KeyConvert.CheckMaskProblem(checkMask);
            if (problem != null)
                throw new BuildSettingsException($"Build setting \"checkMask\": {problem}");
            problem = KeyConvert.MessageKeyProblem(messageKey);
            if (problem != null)
                throw new BuildSettingsException($"Build setting \"messageKey\": {problem}");
            AdSettings ads = ReadAds(Required(root, "ads"));
            return new BuildSettings(flavour, development, address, port, checkMask, messageKey, ads);
        }
    }

    /// <summary>The settings with the command line's --build, --server and server port applied (null leaves a value as it is).</summary>
    public BuildSettings WithOverrides(string? flavour, string? serverAddress, int? serverPort = null)
    {
        BuildSet set = flavour == null ? Flavour : ParseFlavour(flavour, "--build");
        IPAddress address = serverAddress == null ? ServerAddress : ParseIPv4(serverAddress, "--server");
        // A null port does not match this pattern, so it passes the check and the existing port is
        // kept below.
        if (serverPort is < 1 or > 65535)
            throw new BuildSettingsException($"The server port override is {serverPort}, not a port from 1 to 65535.");
        // The instance it is called on stays unchanged. Development is carried over as loaded, and
        // the tables and ads are shared with the new object without another check.
        return new BuildSettings(set, Development, address, serverPort ?? ServerPort, CheckMask, MessageKey, Ads);
    }

    /// <summary>
    /// Compares with the enum's names exactly, including case. Enum.TryParse would also accept
    /// numbers: "2" would become iosFree there, while here it is rejected, as is "IOS".
    /// </summary>
    private static BuildSet ParseFlavour(string text, string setting)
    {
        foreach (BuildSet set in Enum.GetValues<BuildSet>())
        {
            if (string.Equals(set.ToString(), text, StringComparison.Ordinal))
                return set;
        }
        throw new BuildSettingsException(
            $"Build setting \"{setting}\" is \"{text}\"; expected one of {string.Join(", ", Enum.GetNames<BuildSet>())}.");
    }

    // Dotted-quad only: IPAddress.TryParse would also take "1" or "0x7f.1" and IPv6 forms.
    private static IPAddress ParseIPv4(string text, string setting)
    {
        string[] parts = text.Split('.');
        bool ok = parts.Length == 4;
        foreach (string part in parts)
        {
            // The order of the conditions matters: int.Parse runs only on one to three ASCII
            // digits, so it can neither throw nor overflow. "256" parses but fails the limit, and
            // an empty part, as in "10..0.1", fails on length.
            ok &= part.Length is >= 1 and <= 3
                && part.All(char.IsAsciiDigit)
                && int.Parse(part, CultureInfo.InvariantCulture) <= 255;
        }
        if (!ok || !IPAddress.TryParse(text, out IPAddress? address) || address.AddressFamily != AddressFamily.InterNetwork)
            throw new BuildSettingsException($"Build setting \"{setting}\" is \"{text}\", not an IPv4 address such as 127.0.0.1.");
        return address;
    }

    private static int ReadPort(JsonElement element)
    {
        // TryGetInt32 throws on an element that is not a number, so the kind is tested first. A
        // fraction or a value too large for an int makes it return false and is reported like a
        // port out of range.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int port) || port is < 1 or > 65535)
            throw new BuildSettingsException($"Build setting \"serverPort\" is {element.GetRawText()}, not a port from 1 to 65535.");
        return port;
    }

    private static KeyTable ReadKeyTable(JsonElement element, string setting)
    {
        // The exact length is required up front, which also keeps the index within the buffer
        // filled below.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != KeyTable.Length)
            throw new BuildSettingsException($"Build setting \"{setting}\" must be an array of {KeyTable.Length} units written as \"0x0000\" to \"0xFFFF\".");
        Span<char> units = stackalloc char[KeyTable.Length];
        int i = 0;
        foreach (JsonElement unit in element.EnumerateArray())
        {
            // A unit that is not a string is taken as its raw JSON text, which cannot start with
            // "0x", so it fails the next check with the same message.
            string text = unit.ValueKind == JsonValueKind.String ? unit.GetString()! : unit.GetRawText();
            // Three to six characters means the prefix and one to four hexadecimal digits, so the
            // value fits a 16-bit unit. For example "0x41" gives 65, while "0x" and "0x10000" are
            // rejected by length.
            if (!text.StartsWith("0x", StringComparison.Ordinal) || text.Length is < 3 or > 6
                || !ushort.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort value))
                throw new BuildSettingsException($"Build setting \"{setting}\" unit {i} is {unit.GetRawText()}, not a unit written as \"0x0000\" to \"0xFFFF\".");
            units[i++] = (char)value;
        }
        return new KeyTable(units);
    }

    private static AdSettings ReadAds(JsonElement ads)
    {
        RequireObject(ads, "ads", AdsNames);
        AdIdSet mine = ReadAdIdSet(Required(ads, "myAdId", "ads."), "ads.myAdId");
        AdIdSet testA = ReadAdIdSet(Required(ads, "testAdA", "ads."), "ads.testAdA");
        AdIdSet testB = ReadAdIdSet(Required(ads, "testAdB", "ads."), "ads.testAdB");
        // The SDK's test sets are one test application with two pairs of placements; the game's own set shows its
        // videos under the video placement itself.
        if (mine.showingScenario != mine.mPlacementId_rewardvideo_all)
            throw new BuildSettingsException("Build setting \"ads.myAdId.showingScenario\" must equal ads.myAdId.mPlacementId_rewardvideo_all.");
        // The two placements are left out of this comparison, so the test sets may differ in them.
        // The first field that differs is the one reported.
        foreach ((string field, string a, string b) in new[]
        {
            ("appId", testA.appId, testB.appId),
            ("appKey", testA.appKey, testB.appKey),
            ("showingScenario", testA.showingScenario, testB.showingScenario),
        })
        {
            if (a != b)
                throw new BuildSettingsException($"Build setting \"ads.testAdB.{field}\" must equal ads.testAdA.{field}: the two test sets share it.");
        }
        (float loadSeconds, float fillRate) = ads.TryGetProperty("house", out JsonElement house)
            ? ReadHouse(house)
            : (AdSettings.DefaultHouseLoadSeconds, 1f);
        return new AdSettings(
            mine,
            testA,
            testB,
            ReadLabel(Required(ads, "customDataKey", "ads."), "ads.customDataKey"),
            ReadLabel(Required(ads, "customDataValue", "ads."), "ads.customDataValue"),
            ReadLabel(Required(ads, "channel", "ads."), "ads.channel"),
            ReadLabel(Required(ads, "subChannel", "ads."), "ads.subChannel"))
        {
            houseLoadSeconds = loadSeconds,
            houseFillRate = fillRate,
        };
    }

    // The desktop's house ads: how long a load takes, and what share of loads find an ad.
    private static (float, float) ReadHouse(JsonElement house)
    {
        // Both values are optional on their own: an empty "house" object gives the same result as
        // no "house" at all.
        RequireObject(house, "ads.house", HouseNames);
        float load = house.TryGetProperty("loadSeconds", out JsonElement l) ? ReadNumber(l, "ads.house.loadSeconds", 0f, 60f) : AdSettings.DefaultHouseLoadSeconds;
        float fill = house.TryGetProperty("fillRate", out JsonElement f) ? ReadNumber(f, "ads.house.fillRate", 0f, 1f) : 1f;
        return (load, fill);
    }

    /// <summary>
    /// Both limits are inclusive. The range is checked on the double before it is narrowed to
    /// float, so a huge number is rejected here and never reaches the cast.
    /// </summary>
    private static float ReadNumber(JsonElement element, string setting, float min, float max)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double value) || value < min || value > max)
            throw new BuildSettingsException($"Build setting \"{setting}\" is {element.GetRawText()}, not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");
        return (float)value;
    }

    /// <summary>
    /// The name is the set's full path, such as "ads.testAdA"; with the dot appended it prefixes
    /// each field, giving messages about "ads.testAdA.appId".
    /// </summary>
    private static AdIdSet ReadAdIdSet(JsonElement set, string name)
    {
        RequireObject(set, name, AdIdSetNames);
        string prefix = name + ".";
        return new AdIdSet(
            ReadIdentifier(Required(set, "appId", prefix), prefix + "appId"),
            ReadHex(Required(set, "appKey", prefix), prefix + "appKey", 32),
            ReadIdentifier(Required(set, "mPlacementId_rewardvideo_all", prefix), prefix + "mPlacementId_rewardvideo_all"),
            ReadIdentifier(Required(set, "mPlacementId_banner_all", prefix), prefix + "mPlacementId_banner_all"),
            ReadIdentifier(Required(set, "showingScenario", prefix), prefix + "showingScenario"));
    }

    // The SDK's identifiers: a lowercase letter followed by 13 lowercase hexadecimal digits.
    private static string ReadIdentifier(JsonElement element, string setting)
    {
        string text = ReadString(element, setting);
        if (text.Length != 14 || !char.IsAsciiLetterLower(text[0]) || !IsLowerHex(text.AsSpan(1)))
            throw new BuildSettingsException($"Build setting \"{setting}\" is \"{text}\"; expected a lowercase letter and 13 lowercase hexadecimal digits.");
        return text;
    }

    /// <summary>
    /// Unlike ReadIdentifier, the message for a wrong length or digit names the setting without
    /// repeating its value.
    /// </summary>
    private static string ReadHex(JsonElement element, string setting, int length)
    {
        string text = ReadString(element, setting);
        if (text.Length != length || !IsLowerHex(text))
            throw new BuildSettingsException($"Build setting \"{setting}\" must be {length} lowercase hexadecimal digits.");
        return text;
    }

    /// <summary>
    /// The labels have no fixed format, so any string except an empty one is accepted unchanged.
    /// </summary>
    private static string ReadLabel(JsonElement element, string setting)
    {
        string text = ReadString(element, setting);
        if (text.Length == 0)
            throw new BuildSettingsException($"Build setting \"{setting}\" is empty.");
        return text;
    }

    private static bool IsLowerHex(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Rejects names outside the list, compared with case. It does not notice absent names;
    /// Required or the caller's default deals with those.
    /// </summary>
    private static void RequireObject(JsonElement element, string name, string[] known)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new BuildSettingsException($"Build setting \"{name}\" must be a JSON object.");
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
                throw new BuildSettingsException($"Build setting \"{property.Name}\" in \"{name}\" is unknown; known are {string.Join(", ", known)}.");
        }
    }

    /// <summary>
    /// Tests presence only, so a JSON null counts as present and is refused later by the reader of
    /// its type. The prefix serves the message alone and plays no part in the lookup.
    /// </summary>
    private static JsonElement Required(JsonElement parent, string name, string prefix = "")
    {
        if (!parent.TryGetProperty(name, out JsonElement value))
            throw new BuildSettingsException($"Build setting \"{prefix}{name}\" is missing.");
        return value;
    }

    /// <summary>
    /// Text is never converted from another kind: a number or null fails here, which is why
    /// GetString cannot return null below.
    /// </summary>
    private static string ReadString(JsonElement element, string setting)
    {
        if (element.ValueKind != JsonValueKind.String)
            throw new BuildSettingsException($"Build setting \"{setting}\" must be a string, not {element.GetRawText()}.");
        return element.GetString()!;
    }

    /// <summary>
    /// Takes the JSON literals only; the string "true" is refused.
    /// </summary>
    private static bool ReadBool(JsonElement element, string setting)
    {
        if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new BuildSettingsException($"Build setting \"{setting}\" must be true or false.");
        return element.GetBoolean();
    }
}
