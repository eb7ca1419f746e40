namespace Brakkavolt.Engine.Core;

/// <summary>Where a scene's objects come from: read its data (possibly off the main thread), then build it.</summary>
public interface ISceneSource
{
    /// <summary>The scene's name.</summary>
    string Name { get; }

    /// <summary>Reads and checks the scene's data; safe to call from a worker thread.</summary>
    IPreparedScene Prepare();
}

/// <summary>A scene whose data has been read and is ready to be built on the main thread.</summary>
public interface IPreparedScene
{
    /// <summary>Creates the scene's objects in <paramref name="scene"/>.</summary>
    void Build(Scene scene);
}
