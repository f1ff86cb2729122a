namespace Greenhand.Engine;

/// <summary>A scene load under way; <see cref="Scene"/> is set when it is done.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>The new active scene, once the load is done.</summary>
    public Scene? Scene { get; internal set; }
}
