using System.IO.Compression;
using System.Text;

namespace Greenhand.Engine;

/// <summary>
/// An archive of templates by address: one zip file whose entries are template files
/// ("Managers/GameManager.json" is the address "Managers/GameManager"). The build packs content/Templates into
/// the game's archive, content/AssetBundles/prefabs. The whole archive is read into memory when it is opened;
/// each template's file is read the first time the template is asked for.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>No template file is anywhere near this; a larger entry is refused rather than unpacked.</summary>
    internal const long MaxEntryBytes = 16L * 1024 * 1024;

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private string[]? _addresses;

    private AssetBundle(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The archive's file name ("prefabs").</summary>
    public string Name { get; }

    public string Path { get; }

    /// <summary>Every address in the archive, sorted.</summary>
    public IReadOnlyList<string> AllAddresses => _addresses ??= _templates.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Opens an archive; on a missing or unreadable file logs an error naming it and returns null.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        var bundle = new AssetBundle(name, path);
        try
        {
            using var zip = ZipFile.OpenRead(path);
            foreach (var entry in zip.Entries)
            {
                var entryName = entry.FullName.Replace('\\', '/');
                if (entryName.EndsWith('/') || !entryName.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                var source = $"Templates/{entryName} (archive {name})";
                if (entry.Length > MaxEntryBytes)
                {
                    Debug.LogError($"{source}: {entry.Length} bytes is too large for a template file; skipped");
                    continue;
                }

                var address = entryName[..^".json".Length];
                if (ReadBounded(entry) is not { } json)
                {
                    Debug.LogError($"{source}: unpacks to more than {MaxEntryBytes} bytes; skipped");
                    continue;
                }

                bundle._templates[address] = new Template(bundle, address, source, json);
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Debug.LogError($"template archive {path} does not exist (the build packs content/Templates into it)");
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"template archive {path} cannot be read: {e.Message}");
            return null;
        }

        return bundle;
    }

    public bool Contains(string address) => _templates.ContainsKey(address);

    /// <summary>The template at the address (its file read now if it was not yet), or null with an error.</summary>
    public Template? LoadAsset(string address)
    {
        var template = Find(address);
        if (template is null)
        {
            Debug.LogError($"template archive {Name}: no template at address '{address}'");
            return null;
        }

        _ = template.Model;
        return template;
    }

    /// <summary>Loads the template over the next frames; the request is never done in the frame that asked.</summary>
    public AssetBundleRequest LoadAssetAsync(string address)
    {
        var request = new AssetBundleRequest(address);
        FrameSteps.Run(request, LoadSteps(request), $"loading template '{address}' from {Name}");
        return request;
    }

    public override string ToString() => $"{Name} ({_templates.Count} templates)";

    internal Template? Find(string address) => _templates.GetValueOrDefault(address);

    // The size an entry claims is only a claim; stop reading once it passes the limit, whatever it says.
    private static string? ReadBounded(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxEntryBytes)
            {
                return null;
            }
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private IEnumerator<float> LoadSteps(AssetBundleRequest request)
    {
        yield return 0.1f;
        request.Asset = LoadAsset(request.Address);
        yield return 0.9f;
    }
}
