using System.Security.Cryptography;
using LaneRunner.Synth.Output;

namespace LaneRunner.Synth.Catalog;

/// <summary>Renders every asset into a content folder and writes a SHA-256 manifest beside the files of each folder.</summary>
public static class ContentWriter
{
    public const string ManifestName = "manifest.txt";

    public static byte[] Build(Asset asset) => WavWriter.Encode(WavWriter.Quantize(asset.Render()));

    /// <summary>Renders all assets (each on its own, so they may run side by side) and writes them; returns each path with its bytes.</summary>
    public static IReadOnlyList<(Asset Asset, byte[] Bytes)> Write(string contentFolder, IReadOnlyList<Asset> assets)
    {
        var built = new byte[assets.Count][];
        Parallel.For(0, assets.Count, i => built[i] = Build(assets[i]));
        var results = new List<(Asset, byte[])>();
        for (int i = 0; i < assets.Count; i++)
        {
            string path = Path.Combine(contentFolder, assets[i].Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, built[i]);
            results.Add((assets[i], built[i]));
        }

        foreach (var folder in results.GroupBy(r => Path.GetDirectoryName(r.Item1.Path)!))
        {
            string manifest = Manifest(folder.Select(r => (Path.GetFileName(r.Item1.Path), r.Item2)));
            File.WriteAllText(Path.Combine(contentFolder, folder.Key, ManifestName), manifest);
        }

        return results;
    }

    /// <summary>One line per file, "hash  name", sorted by name.</summary>
    public static string Manifest(IEnumerable<(string Name, byte[] Bytes)> files) =>
        string.Concat(files.OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => $"{Convert.ToHexStringLower(SHA256.HashData(f.Bytes))}  {f.Name}\n"));
}
