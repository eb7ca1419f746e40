/*
 * Builds a GameHost and offers shortcuts for stepping it, reading its log and placing triggers and
 * visitors. A test makes its trigger with Trigger, then either adds its own bodies or takes a
 * Visitor and moves it with Enter and Leave. Nothing happens between calls: time passes only
 * through Frames and Seconds, which Enter and Leave also use. The stage owns the host, so it must
 * be disposed.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests.Track;

/// <summary>A small headless scene for one track component, at the game's frame time, without gravity unless asked for.</summary>
internal sealed class HazardStage : IDisposable
{
    public const float Step = Stepping.FrameTime;

    public HazardStage(bool gravity = false)
    {
        Host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
        // Gravity is a static of Physics, so this covers the whole scene and not a single body.
        if (!gravity) Physics.Gravity = Vector3.Zero;
    }

    public GameHost Host { get; }

    public void Frames(int count = 1) => Host.Frames(count);

    public void Seconds(float s) => Host.Seconds(s);

    public List<string> Lines(string prefix) =>
        Host.Logger.Recent().Select(l => l.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>A kinematic box far from everything, moved into a trigger with <see cref="Enter"/>.</summary>
    public Rigidbody Visitor(string tag)
    {
        var go = new GameObject("Visitor " + tag) { Tag = tag };
        go.Transform.Position = new Vector3(0f, 100f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>();
        return body;
    }

    /// <summary>
    /// Sets the position outright instead of moving through the space between, then runs two frames
    /// so that the trigger can react before the caller asserts.
    /// </summary>
    public void Enter(Rigidbody visitor, Vector3 at)
    {
        visitor.Transform.Position = at;
        Frames(2);
    }

    public void Leave(Rigidbody visitor) => Enter(visitor, new Vector3(0f, 100f, 0f));

    /// <summary>
    /// The object stays inactive until it is complete, so the component first wakes with its
    /// collider sized and the changes made by before in place. Fields the caller sets on the
    /// returned component come after that first activation.
    /// </summary>
    public T Trigger<T>(Vector3 at, Action<GameObject>? before = null) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(2f, 2f, 2f));
        before?.Invoke(go);
        var component = go.AddComponent<T>();
        go.SetActive(true);
        return component;
    }

    public void Dispose() => Host.Dispose();
}
