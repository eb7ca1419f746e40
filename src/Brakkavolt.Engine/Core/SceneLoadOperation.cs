namespace Brakkavolt.Engine.Core;

/// <summary>A scene load in the background; its progress reaches 0.9 when the data is read and 1 when the scene is live.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, Task<IPreparedScene> preparation)
    {
        BuildIndex = buildIndex;
        Preparation = preparation;
    }

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 while reading, 0.9 once ready, 1 once the scene has replaced the old one.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is live.</summary>
    public bool IsDone { get; internal set; }

    internal Task<IPreparedScene> Preparation { get; }
}
