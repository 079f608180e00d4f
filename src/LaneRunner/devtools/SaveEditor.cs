/*
 * Runs the "save" command line on a data folder: show prints the files as JSON, set changes one
 * value, reset writes defaults. Run checks the arguments and hands over to Show, Set or Reset,
 * each of which returns a process exit code. Set splits by kind: save files are decoded, edited in
 * memory and tried in a ScratchStart before being written, while developer files are checked by
 * deserialising them into their record type. Results go to the output writer, refusals and write
 * failures to the error writer. The editor holds no file contents between calls; each command
 * reads the folder afresh.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.DevTools;

/// <summary>
/// The save editor: shows every entry of the save files and the developer files as JSON, sets one value through the
/// checks the game's own start-up applies (run on a scratch copy), and puts a file back to its defaults. Writes are atomic.
/// </summary>
public sealed class SaveEditor(string dataFolder, string contentRoot, TextWriter output, TextWriter error)
{
    public const string Usage =
        "usage: LaneRunner.Desktop save DIR show\n" +
        "       LaneRunner.Desktop save DIR set FILE KEY VALUE\n" +
        "       LaneRunner.Desktop save DIR reset FILE";

    /// <summary>
    /// Exit codes: Failed means that writing was attempted and threw, Refused that the request was
    /// turned down before a write, including wrong usage.
    /// </summary>
    public const int Done = 0;
    public const int Failed = 1;
    public const int Refused = 2;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The command line after "save": DIR and the command.</summary>
    public static int Run(IReadOnlyList<string> args, string contentRoot, TextWriter output, TextWriter error)
    {
        // Must come first, as the next lines read args[0] and args[1].
        if (args.Count < 2) return UsageError(error, "save needs a data folder and a command");
        var editor = new SaveEditor(args[0], contentRoot, output, error);
        if (!Directory.Exists(args[0])) return editor.Refuse("\"" + args[0] + "\" is not a folder");
        // The count includes DIR and the command itself, so "DIR set FILE KEY VALUE" is 5. A value
        // with spaces has to arrive as one argument, or the count no longer matches and the usage
        // is printed.
        return (args[1], args.Count) switch
        {
            ("show", 2) => editor.Show(),
            ("set", 5) => editor.Set(args[2], args[3], args[4]),
            ("reset", 3) => editor.Reset(args[2]),
            _ => UsageError(error, "unknown or incomplete command \"" + string.Join(' ', args.Skip(1)) + "\""),
        };
    }

    public int Show()
    {
        var files = new JsonObject();
        var problems = new JsonObject();
        foreach (var file in EditableFile.All)
        {
            try
            {
                files[file.Name] = Read(file);
            }
            catch (FileNotFoundException)
            {
                // This catch has to stand before the general one: FileNotFoundException is an
                // IOException, so IsUnreadable would accept it too and the file would be reported
                // as unreadable instead of missing.
                problems[file.Name] = "missing";
            }
            catch (Exception e) when (IsUnreadable(e))
            {
                problems[file.Name] = "cannot be read: " + e.Message;
            }
        }
        var shown = new JsonObject { ["dataFolder"] = Path.GetFullPath(dataFolder), ["files"] = files };
        if (problems.Count > 0) shown["problems"] = problems;
        output.WriteLine(shown.ToJsonString(Indented));
        // Files listed under "problems" do not change the exit code.
        return Done;
    }

    public int Set(string fileName, string key, string valueText)
    {
        if (EditableFile.Find(fileName) is not { } file) return Refuse(UnknownFile(fileName));
        return file.Kind == EditableKind.DeveloperJson ? SetDeveloper(file, key, valueText) : SetSaveFile(file, key, valueText);
    }

    public int Reset(string fileName)
    {
        if (EditableFile.Find(fileName) is not { } file) return Refuse(UnknownFile(fileName));
        var path = PathOf(file);
        try
        {
            if (file.IsSaveFile)
            {
                // A start with no files at all has to make its own, and what it leaves behind
                // serves as the defaults.
                var defaults = ScratchStart.Run(contentRoot, new Dictionary<string, byte[]>()).Files;
                AtomicFile.WriteAllBytes(path, defaults[file.Name]);
            }
            else WriteDeveloper(file, DefaultRecord(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("save: \"" + file.Name + "\" cannot be written: " + e.Message);
            return Failed;
        }
        output.WriteLine(file.Name + ": defaults written.");
        if (file.Name == SaveManager.GuidFile) output.WriteLine("The player has a new client identifier; the score server will see a new player.");
        return Done;
    }

    private int SetSaveFile(EditableFile file, string key, string valueText)
    {
        byte[]? current;
        try
        {
            current = NrbfReader.ReadFile(PathOf(file));
        }
        catch (FileNotFoundException)
        {
            // A missing file is no error: the edit then starts from the defaults, and the write at
            // the end creates the file.
            current = null;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return Refuse("\"" + file.Name + "\" cannot be read (" + e.Message + "); \"save DIR reset " + file.Name + "\" makes it anew");
        }
        byte[]? defaults = null;
        // Runs the scratch start at most once per edit and only when needed. EditDictionary may
        // ask again for the same defaults that already served as the base.
        byte[] Defaults() => defaults ??= ScratchStart.Run(contentRoot, new Dictionary<string, byte[]>()).Files[file.Name];

        object? before;
        byte[] edited;
        try
        {
            (before, edited) = file.Kind == EditableKind.Ranking
                ? EditRanking(NrbfReader.ReadReplySendFile(current ?? Defaults()), key, valueText)
                : EditDictionary(NrbfReader.ReadDictionary(current ?? Defaults()), Defaults, key, valueText);
        }
        catch (KeyNotFoundException e)
        {
            return Refuse(e.Message);
        }
        catch (FormatException e)
        {
            return Refuse(file.Name + " " + key + ": " + e.Message);
        }
        catch (SaveFileFormatException e)
        {
            return Refuse("\"" + file.Name + "\" cannot be read (" + e.Message + "); \"save DIR reset " + file.Name + "\" makes it anew");
        }

        // The game's own start-up decides: a value it would replace or refuse at load is refused here.
        var others = CurrentSaveFiles(except: file.Name);
        // The edited bytes are tried together with the other files as they are now. The probe
        // reads back what the managers hold for this key after loading.
        var check = ScratchStart.Run(contentRoot, new Dictionary<string, byte[]>(others) { [file.Name] = edited }, _ => LoadedValue.Of(file.Name, key));
        // Taken from the encoded bytes, not from the typed text, so that it has the same JSON form
        // as the loaded value it is compared with below.
        var wanted = Json(SaveValueJson.ToJson(Parsed(edited, file, key)));
        var complaints = check.About(file.Name);
        if (complaints.Count > 0)
        {
            // Complaints the present file already causes must not block an edit. If it gives A and
            // the edited one gives A and B, only B counts and the edit is refused; with A alone it
            // goes on. Without a present file, every complaint counts.
            var already = current == null ? [] : ScratchStart.Run(contentRoot, new Dictionary<string, byte[]>(others) { [file.Name] = current }).About(file.Name);
            var added = complaints.Except(already).ToList();
            if (added.Count > 0)
                return Refuse(file.Name + " " + key + " = " + valueText + " is not what the game keeps: " + string.Join(" / ", added.Select(a => a.TrimEnd('.'))));
        }
        // Catches a value the game changes without complaining: if 150 is wanted and 100 is
        // loaded, the edit is refused. NotHeld entries have nothing to compare and skip this test.
        if (check.Probed is not LoadedValue.NotHeld && Json(SaveValueJson.ToJson(check.Probed)) is var loaded && loaded != wanted)
            return Refuse(file.Name + " " + key + " = " + valueText + " is not what the game keeps: it loads it as " + loaded);
        try
        {
            // The first touch of the real folder in this method; each refusal above returns before
            // it.
            AtomicFile.WriteAllBytes(PathOf(file), edited);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("save: \"" + file.Name + "\" cannot be written: " + e.Message);
            return Failed;
        }
        output.WriteLine(file.Name + ": " + key + " = " + wanted + " (was " + Json(SaveValueJson.ToJson(before)) + ")");
        return Done;
    }

    private static (object? before, byte[] edited) EditDictionary(SaveDictionary values, Func<byte[]> defaults, string key, string valueText)
    {
        // The new value must have the type of the one it replaces. If the entry is absent or null,
        // the type comes from the same key in the defaults; if that has none either, the key is
        // unknown.
        Type kind;
        if (values.TryGetValue(key, out var before) && before != null) kind = before.GetType();
        else
        {
            var reference = NrbfReader.ReadDictionary(defaults());
            if (!reference.TryGetValue(key, out var model) || model == null)
                throw new KeyNotFoundException("there is no entry \"" + key + "\"; the entries are " + string.Join(", ", reference.Select(e => e.Key)));
            kind = model.GetType();
        }
        var value = SaveValueJson.Parse(valueText, kind);
        // Rebuilt entry by entry so that the changed value keeps its place in the order; a key the
        // file lacked goes to the end.
        var edited = new SaveDictionary();
        var placed = false;
        foreach (var (k, v) in values)
        {
            if (k == key)
            {
                edited.Add(k, value);
                placed = true;
            }
            else edited.Add(k, v);
        }
        if (!placed) edited.Add(key, value);
        return (before, NrbfWriter.WriteDictionary(edited));
    }

    /// <summary>
    /// Changes the decoded record in place, so each branch reads the old value before setting the
    /// new one. "code" and "idS" are single numbers; other keys are looked up among the array
    /// members.
    /// </summary>
    private static (object? before, byte[] edited) EditRanking(ReplySendFile record, string key, string valueText)
    {
        object? before;
        if (key is "code" or "idS")
        {
            before = key == "code" ? record.code : record.idS;
            var number = (int)SaveValueJson.Parse(valueText, typeof(int))!;
            if (key == "code") record.code = number;
            else record.idS = number;
        }
        else
        {
            var member = ReplySendFileMembers.Arrays.FirstOrDefault(m => m.Name == key)
                ?? throw new KeyNotFoundException("there is no member \"" + key + "\"; the members are " + string.Join(", ", ReplySendFileMembers.Names));
            before = member.Get(record);
            member.Set(record, (Array?)SaveValueJson.Parse(valueText, member.IsStringArray ? typeof(string?[]) : typeof(int[])));
        }
        return (before, NrbfWriter.WriteReplySendFile(record));
    }

    private static object? Parsed(byte[] data, EditableFile file, string key)
    {
        if (file.Kind == EditableKind.Dictionary) return NrbfReader.ReadDictionary(data).TryGetValue(key, out var v) ? v : null;
        var record = NrbfReader.ReadReplySendFile(data);
        // First finds a match here because EditRanking has already rejected unknown member names.
        return key switch
        {
            "code" => record.code,
            "idS" => record.idS,
            _ => ReplySendFileMembers.Arrays.First(m => m.Name == key).Get(record),
        };
    }

    private int SetDeveloper(EditableFile file, string key, string valueText)
    {
        var type = RecordType(file);
        // Matches public instance fields by exact name, including upper and lower case.
        var field = type.GetField(key, BindingFlags.Public | BindingFlags.Instance);
        if (field == null)
            return Refuse("there is no field \"" + key + "\" in " + file.Name + "; the fields are " + string.Join(", ", type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name)));
        JsonObject record;
        try
        {
            // A missing file counts as an empty object. JSON null, an array or a bare value is
            // refused, since a field can be set only on an object.
            record = (JsonNode.Parse(ReadText(file) ?? "{}") as JsonObject) ?? throw new JsonException("not a JSON object");
        }
        catch (Exception e) when (e is JsonException || IsUnreadable(e))
        {
            return Refuse("\"" + file.Name + "\" cannot be read (" + e.Message + "); \"save DIR reset " + file.Name + "\" makes it anew");
        }
        // Copied before the change, for the report. An absent field and one holding JSON null both
        // give null here and are reported as "nothing".
        var before = record[key]?.DeepClone();
        try
        {
            // Text for a string field may come without quotes: Anna is stored as "Anna" and 42 as
            // "42". Text that starts with a quote, the word null, and values for other field types
            // are parsed as JSON.
            record[key] = field.FieldType == typeof(string) && !valueText.StartsWith('"') && valueText != "null" ? JsonValue.Create(valueText) : JsonNode.Parse(valueText);
            // This is the type check: a value that does not fit its field throws JsonException
            // here, before the write.
            var parsed = JsonSerializer.Deserialize(record.ToJsonString(), type, DeveloperJson.SerializerOptions) ?? throw new JsonException("null record");
            WriteDeveloper(file, parsed);
        }
        catch (JsonException e)
        {
            return Refuse(file.Name + " " + key + ": expected a JSON value of type " + field.FieldType.Name + " (" + e.Message + ")");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("save: \"" + file.Name + "\" cannot be written: " + e.Message);
            return Failed;
        }
        output.WriteLine(file.Name + ": " + key + " = " + Json(record[key]) + " (was " + (before == null ? "nothing" : Json(before)) + ")");
        return Done;
    }

    private JsonNode Read(EditableFile file)
    {
        var path = PathOf(file);
        if (file.Kind == EditableKind.DeveloperJson)
        {
            // Thrown so that Show reports a missing developer file just as it does a missing save
            // file.
            var text = ReadText(file) ?? throw new FileNotFoundException(path);
            return JsonNode.Parse(text) ?? throw new SaveFileFormatException("it holds JSON null");
        }
        var data = NrbfReader.ReadFile(path);
        return file.Kind == EditableKind.Ranking ? SaveValueJson.ToJson(NrbfReader.ReadReplySendFile(data)) : SaveValueJson.ToJson(NrbfReader.ReadDictionary(data));
    }

    private string? ReadText(EditableFile file)
    {
        var path = PathOf(file);
        // File.Exists is false for a folder, so without the second test a folder of this name
        // would pass for a missing file. It goes on to the read instead.
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        return Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, SaveFileLimits.MaxFileBytes));
    }

    private void WriteDeveloper(EditableFile file, object record)
    {
        // The two writers need a log; it stays off the console so that the command prints nothing
        // but its own lines.
        using var log = new GameLog { WriteToConsole = false };
        // The record must be one of the two types that RecordType and DefaultRecord give; the cast
        // throws on another.
        if (record is SaveData player) new SaveDataPath(dataFolder, log).SaveData(player);
        else new SaveDataPathScoreDatail(dataFolder, log).SaveData((SaveDataScoreDatail)record);
    }

    private static Type RecordType(EditableFile file) => file.Name == SaveDataPath.FileName ? typeof(SaveData) : typeof(SaveDataScoreDatail);

    private static object DefaultRecord(EditableFile file) => file.Name == SaveDataPath.FileName ? new SaveData() : new SaveDataScoreDatail();

    /// <summary>The save files that are readable as files now; an unreadable one is left out, as the game would replace it.</summary>
    private Dictionary<string, byte[]> CurrentSaveFiles(string except)
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var file in EditableFile.All.Where(f => f.IsSaveFile && f.Name != except))
        {
            try
            {
                // A missing file is left out as well, because IsUnreadable accepts every
                // IOException.
                files[file.Name] = NrbfReader.ReadFile(PathOf(file));
            }
            catch (Exception e) when (IsUnreadable(e))
            {
            }
        }
        return files;
    }

    /// <summary>
    /// Callers pass entries of EditableFile.All, not typed names, so the path is one of the listed
    /// files directly in the data folder.
    /// </summary>
    private string PathOf(EditableFile file) => Path.Combine(dataFolder, file.Name);

    private int Refuse(string why)
    {
        // The message promises that nothing changed, so return through here only before a write.
        error.WriteLine("save: refused: " + why + ". Nothing was changed.");
        return Refused;
    }

    private static int UsageError(TextWriter error, string why)
    {
        error.WriteLine("save: " + why);
        error.WriteLine(Usage);
        return Refused;
    }

    private static string UnknownFile(string name) =>
        "there is no file \"" + name + "\"; the files are " + string.Join(", ", EditableFile.All.Select(f => f.Name));

    /// <summary>
    /// No indentation, so a value fits into a one-line message and two values can be compared as
    /// strings.
    /// </summary>
    private static readonly JsonSerializerOptions OneLine = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// JSON null is a C# null in JsonNode, hence the fallback text.
    /// </summary>
    private static string Json(JsonNode? node) => node?.ToJsonString(OneLine) ?? "null";

    private static bool IsUnreadable(Exception e) =>
        e is SaveFileFormatException or IOException or UnauthorizedAccessException or NotAFileException;
}
