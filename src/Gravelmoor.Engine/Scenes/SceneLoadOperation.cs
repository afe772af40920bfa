namespace Gravelmoor.Engine.Scenes;

/// <summary>
/// A background scene load. The scene is built over the next frames while <see cref="Progress"/>
/// rises to 0.9; it holds there until <see cref="AllowSceneActivation"/> is true, then the switch
/// happens at the end of a frame and <see cref="IsDone"/> becomes true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, 0.9 while held at the switch, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    internal Scene? Staged { get; set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
