namespace Greenhand.Engine;

/// <summary>
/// Loads scenes by name from content/Scenes/{name}.json. A load builds the new scene, makes it active and
/// destroys the objects of every other scene except those kept with DontDestroyOnLoad; the old objects go
/// before the new ones wake, so an Awake never meets the scene it replaces. A broken or missing file is
/// reported and the load still finishes, with what could be built.
/// </summary>
public static class SceneManager
{
    static SceneManager() => World.RegisterReset(Reset);

    /// <summary>Raised after a load, once the new scene's objects have had Awake and OnEnable.</summary>
    public static EventList<Scene> SceneLoaded { get; } = new();

    /// <summary>The name of the active scene.</summary>
    public static string ActiveSceneName => World.Current.ActiveScene.Name;

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>True when the name is a valid scene name and its file exists.</summary>
    public static bool SceneExists(string name) => ContentPaths.ScenePath(name) is { } path && File.Exists(path);

    /// <summary>
    /// Loads over the next frames: reading the file, then the templates it uses, then building. Progress goes
    /// from 0 to 1; the operation is never done in the frame that asked for it.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        FrameSteps.Run(operation, LoadSteps(operation), $"loading scene '{name}'");
        return operation;
    }

    /// <summary>Loads at once (tools and tests); in a running game prefer <see cref="LoadSceneAsync"/>.</summary>
    public static Scene LoadScene(string name)
    {
        var json = Read(name);
        return Activate(name, json is null ? null : DocumentCompiler.CompileScene(json, Source(name), null));
    }

    /// <summary>
    /// Builds a copy of a scene's objects under <paramref name="parent"/> without loading the scene (a picture of
    /// a level drawn from its content, for instance). Under an inactive parent nothing of the copy wakes. An
    /// unreadable or missing scene is reported and gives no objects.
    /// </summary>
    public static List<GameObject> InstantiateContent(string name, Transform parent)
    {
        var json = Read(name);
        var doc = json is null ? null : DocumentCompiler.CompileScene(json, Source(name), null);
        return doc is null ? new List<GameObject>() : DocumentBuilder.Build(doc, parent);
    }

    private static IEnumerator<float> LoadSteps(SceneLoadOperation operation)
    {
        var name = operation.SceneName;
        var json = Read(name);
        yield return 0.2f;

        var doc = json is null ? null : DocumentCompiler.CompileScene(json, Source(name), null);
        yield return 0.4f;

        // Reading the templates ahead keeps the frame that builds the scene short.
        var templates = doc is null ? new List<Template>() : TemplatesUsedBy(doc);
        for (var i = 0; i < templates.Count; i++)
        {
            _ = templates[i].Model;
            yield return 0.4f + (0.5f * (i + 1) / templates.Count);
        }

        operation.Scene = Activate(name, doc);
    }

    private static Scene Activate(string name, DocumentModel? doc)
    {
        var world = World.Current;
        var previous = world.Scenes.ToArray();
        var scene = world.CreateScene(name);
        world.SetActiveScene(scene);
        using (world.DeferAwake())
        {
            if (doc is not null)
            {
                DocumentBuilder.Build(doc, null);
            }

            foreach (var old in previous)
            {
                world.UnloadScene(old);
            }
        }

        SceneLoaded.Invoke(scene);
        return scene;
    }

    private static string? Read(string name)
    {
        var path = ContentPaths.ScenePath(name);
        if (path is null)
        {
            Debug.LogError($"'{name}' is not a scene name (letters, digits, '_', '-', '.', ' ' and '/' between folders)");
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Debug.LogError($"{Source(name)}: no such scene (looked for {path})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{Source(name)}: cannot be read: {e.Message}");
        }

        return null;
    }

    private static string Source(string name) => $"Scenes/{name}.json";

    private static List<Template> TemplatesUsedBy(DocumentModel doc)
    {
        var found = new List<Template>();
        var seen = new HashSet<Template>();
        var stack = new Stack<(ObjectModel Model, AssetBundle? Bundle)>(doc.Roots.Select(r => (r, doc.Bundle)));
        while (stack.Count > 0)
        {
            var (m, bundle) = stack.Pop();
            foreach (var child in m.Children)
            {
                stack.Push((child, bundle));
            }

            if (m.TemplateAddress is null)
            {
                continue;
            }

            var template = bundle is not null ? bundle.Find(m.TemplateAddress) : Templates.Find(m.TemplateAddress);
            if (template is not null && seen.Add(template))
            {
                found.Add(template);
                foreach (var root in template.Model?.Roots ?? new List<ObjectModel>())
                {
                    stack.Push((root, template.Bundle));
                }
            }
        }

        return found;
    }

    private static void Reset() => SceneLoaded.Clear();
}
