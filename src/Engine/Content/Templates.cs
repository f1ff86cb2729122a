using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// The game's templates: the archive "prefabs" (content/AssetBundles/prefabs) by address, and the one way to
/// make copies of a template or of a live object. A copy is built with Awake held back until every field and
/// reference of the copy is set and it stands where it was asked to.
/// </summary>
public static class Templates
{
    /// <summary>The name of the game's template archive.</summary>
    public const string ArchiveName = "prefabs";

    private static AssetBundle? _archive;
    private static string? _openedPath;

    static Templates() => World.RegisterReset(Reset);

    /// <summary>Where the archive is looked for: content/AssetBundles/prefabs under <see cref="ContentPaths.Root"/>.</summary>
    public static string ArchivePath => Path.Combine(ContentPaths.AssetBundlesFolder, ArchiveName);

    /// <summary>The archive, opened on first use (and again after <see cref="ContentPaths.Root"/> changes); null when missing (reported once).</summary>
    public static AssetBundle? Archive
    {
        get
        {
            var path = ArchivePath;
            if (_openedPath != path)
            {
                _openedPath = path;
                _archive = AssetBundle.LoadFromFile(path);
            }

            return _archive;
        }
    }

    /// <summary>True when the archive has a template at the address.</summary>
    public static bool Exists(string address) => Archive?.Contains(address) == true;

    /// <summary>The template at the address, or null with an error naming the address.</summary>
    public static Template? Load(string address)
    {
        var archive = Archive;
        if (archive is null)
        {
            Debug.LogError($"no template archive at {ArchivePath}, so no template '{address}'");
            return null;
        }

        return archive.LoadAsset(address);
    }

    /// <summary>Loads a template over the next frames (see <see cref="AssetBundle.LoadAssetAsync"/>).</summary>
    public static AssetBundleRequest LoadAsync(string address)
    {
        if (Archive is { } archive)
        {
            return archive.LoadAssetAsync(address);
        }

        var request = new AssetBundleRequest(address);
        FrameSteps.Run(request, Missing(address), $"loading template '{address}'");
        return request;
    }

    /// <summary>Builds a copy of the template at the address; null (with an error naming it) when there is none.</summary>
    public static GameObject? Instantiate(string address, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Load(address) is { } template ? Instantiate(template, parent, position, rotation) : null;

    /// <summary>
    /// Builds a copy of the template and returns its root. With a parent the template's own pose is kept
    /// relative to it; <paramref name="position"/> and <paramref name="rotation"/> are world values.
    /// </summary>
    public static GameObject? Instantiate(Template? template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (template is null)
        {
            Debug.LogError("Instantiate was given no template");
            return null;
        }

        using (World.Current.DeferAwake())
        {
            GameObject? root = null;
            try
            {
                root = DocumentBuilder.BuildTemplate(template, parent, new HashSet<Template>());
            }
            catch (Exception e)
            {
                Debug.LogError($"{template.Source}: building failed: {e.Message}");
            }

            if (root is null)
            {
                Debug.LogError($"{template.Source}: template '{template.Address}' has no object to build");
                return null;
            }

            Place(root, position, rotation);
            return root;
        }
    }

    /// <summary>
    /// Copies a live object with its children and components (see <see cref="GameObjectCloner"/>). With a parent
    /// the original's local pose is kept relative to it; without one the copy starts at the original's world pose.
    /// </summary>
    public static GameObject? Instantiate(GameObject? original, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (original is null || original.IsDestroyed)
        {
            Debug.LogError("Instantiate was given no object (or a destroyed one)");
            return null;
        }

        using (World.Current.DeferAwake())
        {
            var copy = GameObjectCloner.Clone(original, parent);
            Place(copy, position, rotation);
            return copy;
        }
    }

    internal static Template? Find(string address) => Archive?.Find(address);

    internal static void Reset()
    {
        _archive = null;
        _openedPath = null;
    }

    private static void Place(GameObject go, Vector3? position, Quaternion? rotation)
    {
        if (position is { } p)
        {
            go.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            go.Transform.Rotation = r;
        }
    }

    private static IEnumerator<float> Missing(string address)
    {
        Load(address);
        yield break;
    }
}
