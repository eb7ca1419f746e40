/*
 * Sets up small physics worlds for tests: a headless game plus methods that put static boxes,
 * triangle ground and moving bodies into it. A test creates a scene, adds objects, moves time on
 * with Step or Seconds, and disposes the scene, which disposes the game. The methods that add
 * objects first make this scene's host current, because a new GameObject is not told which host it
 * belongs to.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Engine.Tests.Physics;

/// <summary>A headless game with helpers to put bodies and ground into it; one physics step per <see cref="Step"/>.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Must stay equal to the world's fixed step, or a frame would no longer hold exactly one step.
    /// One second is 50 steps.
    /// </summary>
    public const float Dt = 0.02f;

    public TestGame Game { get; } = new();

    public GameHost Host => Game.Host;

    public PhysicsWorld World => PhysicsWorld.Of(Host);

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Step(int steps = 1) => Game.Frames(steps, Dt);

    public void Seconds(float seconds) => Host.Seconds(seconds, Dt);

    /// <summary>
    /// The object has a collider and no Rigidbody, which is what keeps it in place.
    /// </summary>
    public GameObject StaticBox(Vector3 position, Vector3 size, string name = "Ground")
    {
        Host.MakeCurrent();
        var o = new GameObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A flat strip of ground along +x at height <paramref name="y"/>, made of squares of <paramref name="cell"/> metres, each two triangles.</summary>
    public MeshCollider MeshStrip(float fromX, float toX, float y = 0f, float cell = 1f, float halfWidth = 2f, Func<float, float>? height = null)
    {
        Host.MakeCurrent();
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // Rounds to whole cells, so the strip ends at fromX + columns * cell and not always at
        // toX: 10.4 m with cells of 1 m gives 10 columns. A span under half a cell gives no
        // triangles.
        var columns = (int)MathF.Round((toX - fromX) / cell);
        for (var i = 0; i <= columns; i++)
        {
            var x = fromX + i * cell;
            // The height is taken only at cell edges, so the ground is straight in between and
            // detail finer than a cell is lost.
            var h = y + (height?.Invoke(x) ?? 0f);
            vertices.Add(new Vector3(x, h, -halfWidth));
            vertices.Add(new Vector3(x, h, halfWidth));
        }
        for (var i = 0; i < columns; i++)
        {
            // Each edge adds two vertices, the even one at -halfWidth and the odd one at
            // +halfWidth. Cell 0 gives triangles 0, 1, 2 and 1, 3, 2, both wound so that their
            // normals point up by the right-hand rule. Swapping two indices would turn a face
            // over.
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            indices.AddRange([a, b, c, b, d, c]);
        }
        var collider = new GameObject("Mesh").AddComponent<MeshCollider>();
        collider.SetTriangles(vertices.ToArray(), indices.ToArray());
        return collider;
    }

    public Rigidbody DynamicBox(Vector3 position, Vector3 size, float mass = 1f, string name = "Box") =>
        Dynamic<BoxCollider>(position, mass, name, box => box.Size = size);

    public Rigidbody DynamicSphere(Vector3 position, float radius, float mass = 1f, string name = "Ball") =>
        Dynamic<SphereCollider>(position, mass, name, sphere => sphere.Radius = radius);

    /// <summary>
    /// The object gets its position and its finished collider before the Rigidbody is added, so the
    /// body never exists without its shape.
    /// </summary>
    private Rigidbody Dynamic<TCollider>(Vector3 position, float mass, string name, Action<TCollider> shape) where TCollider : Collider, new()
    {
        Host.MakeCurrent();
        var o = new GameObject(name);
        o.Transform.Position = position;
        shape(o.AddComponent<TCollider>());
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public void Dispose() => Game.Dispose();
}
