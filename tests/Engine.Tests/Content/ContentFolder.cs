using System.IO.Compression;

namespace Greenhand.Engine.Tests.Content;

/// <summary>
/// A throwaway content folder for one test: scene files and template files written from strings, templates
/// packed into the "prefabs" archive the same way the build does it, and <see cref="ContentPaths.Root"/>
/// pointed here.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "greenhand-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "Templates"));
        ContentPaths.Root = Root;
    }

    public string Root { get; }

    public ContentFolder Scene(string name, string json)
    {
        Write(Path.Combine(Root, "Scenes", name + ".json"), json);
        return this;
    }

    public ContentFolder Template(string address, string json)
    {
        Write(Path.Combine(Root, "Templates", address + ".json"), json);
        return this;
    }

    /// <summary>A file of the material library (content/Materials), read again on the next lookup.</summary>
    public ContentFolder Materials(string file, string json)
    {
        Write(Path.Combine(Root, "Materials", file + ".json"), json);
        MaterialLibrary.Reset();
        return this;
    }

    /// <summary>Packs the templates into content/AssetBundles/prefabs and makes the game open it afresh.</summary>
    public ContentFolder Pack()
    {
        var archive = Path.Combine(Root, "AssetBundles", Templates.ArchiveName);
        Directory.CreateDirectory(Path.GetDirectoryName(archive)!);
        File.Delete(archive);
        ZipFile.CreateFromDirectory(Path.Combine(Root, "Templates"), archive);
        Templates.Reset();
        return this;
    }

    public void Dispose()
    {
        ContentPaths.Root = null!;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }

    private static void Write(string path, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
