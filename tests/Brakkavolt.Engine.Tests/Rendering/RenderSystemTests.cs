using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Shared by the renderers of the tests. Its side is 1, so its faces lie 0.5 from the position
    /// of its object.
    /// </summary>
    private static readonly Mesh Cube = MeshPrimitives.Box(Vector3.One);

    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so the game already exists when the backend
        /// is registered and the camera object is created.
        /// </summary>
        public Scene()
        {
            Game.Host.SetService<IRenderBackend>(Backend);
            CameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = CameraObject.AddComponent<Camera>();
            // On the −z side looking toward +z, as the follow camera does.
            CameraObject.Transform.Position = new Vector3(0f, 2f, -20f);
        }

        public TestGame Game { get; } = new();
        public RecordingRenderBackend Backend { get; } = new();
        public GameObject CameraObject { get; }
        public Camera Camera { get; }
        /// <summary>
        /// Valid only after a frame has run; before that the backend has recorded nothing and this
        /// is null.
        /// </summary>
        public RenderFrame Frame => Backend.Last!;

        /// <summary>
        /// A null material is allowed, for tests that look only at geometry. Changes made to the
        /// returned renderer before the next frame still count in the first merge.
        /// </summary>
        public MeshRenderer Renderer(Vector3 position, bool isStatic, Material? material = null)
        {
            var go = new GameObject("part");
            go.Transform.Position = position;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Cube;
            r.Static = isStatic;
            r.SharedMaterial = material;
            return r;
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(true, 0.006f, 600f, 392.4f)] // thin fog: nothing past its horizon is drawn
    [InlineData(true, 0.001f, 600f, 600f)]   // fog too thin to hide anything within the camera's reach
    [InlineData(false, 0.006f, 600f, 600f)]
    public void FarPlane_StopsWhereTheFogHidesEverything(bool fog, float density, float cameraFar, float drawnFar)
    {
        using var scene = new Scene();
        var lighting = RenderSystem.For(scene.Game.Host).Lighting;
        (lighting.FogEnabled, lighting.FogDensity) = (fog, density);
        scene.Camera.FarClipPlane = cameraFar;
        // The cube stands at z 480 and the camera at z −20, so they are 500 apart: beyond the
        // fog's 392.4 but within the camera's 600.
        var beyond = scene.Renderer(new Vector3(0f, 2f, 480f), isStatic: false);

        scene.Game.Frames(1);

        // 0.006 × 392.4 ≈ 2.35. At density 0.001 that product is reached only near 2350, past the
        // camera's 600, so the camera's own limit stays.
        Assert.Equal(drawnFar, scene.Frame.Camera.Far, 0.5f);
        Assert.Equal(drawnFar > 500f, scene.Frame.Items.Any(i => i.Mesh == beyond.Mesh));
    }

    [Fact]
    public void StaticRenderers_MergeByCell_WhileMovingOnesDrawAlone()
    {
        using var scene = new Scene();
        scene.CameraObject.Transform.Position = new Vector3(60f, 2f, -200f); // sees all of it
        for (var i = 0; i < 300; i++) scene.Renderer(new Vector3(1f + i * 0.4f, 0f, 5f), isStatic: true); // x 1..121: cells 0 to 3
        for (var i = 0; i < 25; i++) scene.Renderer(new Vector3(i * 0.2f, 1f, 0f), isStatic: false);

        scene.Game.Frames(1);

        Assert.Equal(4, scene.Frame.StaticMeshTotal);
        Assert.Equal(4, scene.Frame.StaticMeshes.Count);
        // The vertex sum shows that the 300 cubes all landed in a cell, and none in two.
        Assert.Equal(300 * Cube.VertexCount, scene.Frame.StaticMeshes.Sum(m => m.VertexCount));
        Assert.Equal(25, scene.Frame.Items.Count);
    }

    [Fact]
    public void StaticMerge_IsRebuiltOnlyWhenAStaticRendererChanges()
    {
        using var scene = new Scene();
        var red = new Material("red", new Color(1f, 0f, 0f));
        var moved = scene.Renderer(new Vector3(0f, 0f, 5f), isStatic: true, red);
        scene.Renderer(new Vector3(2f, 0f, 5f), isStatic: true, red);
        scene.Game.Frames(1);
        var first = scene.Frame.StaticMeshes[0];

        scene.Game.Frames(3);
        // The same instance after three idle frames proves that the merge was kept and not rebuilt
        // with equal content.
        Assert.Same(first, scene.Frame.StaticMeshes[0]);
        Assert.Empty(scene.Frame.ReleasedMeshIds);

        moved.Transform.Position = new Vector3(0f, 3f, 5f);
        scene.Game.Frames(1);
        var rebuilt = scene.Frame.StaticMeshes[0];
        Assert.NotSame(first, rebuilt);
        // The id of the replaced mesh is reported so that a backend can drop what it holds for it.
        Assert.Contains(first.Id, scene.Frame.ReleasedMeshIds);
        // The moved cube's centre is at height 3, so its top is at 3.5.
        Assert.Equal(3.5f, rebuilt.Bounds.Max.Y, 3);
        Assert.All(rebuilt.Colors, c => Assert.Equal(new Color(1f, 0f, 0f), c));

        // Colours are baked into the merged vertices, so a change to the material alone, with no
        // renderer touched, must also trigger a rebuild.
        red.Color = new Color(0f, 1f, 0f);
        scene.Game.Frames(1);
        Assert.All(scene.Frame.StaticMeshes[0].Colors, c => Assert.Equal(new Color(0f, 1f, 0f), c));
    }

    [Theory]
    [InlineData(0f, true)]  // the same level built again
    [InlineData(1f, false)] // another one
    public void StaticRenderersThatAllWentAway_KeepTheirMerge_ForTheSameSetBuiltAgain(float shift, bool reused)
    {
        using var scene = new Scene();
        var red = new Material("red", new Color(1f, 0f, 0f));
        GameObject Level(float dx)
        {
            var root = new GameObject("level");
            foreach (var x in new[] { 0f, 2f, 40f }) scene.Renderer(new Vector3(x + dx, 0f, 5f), isStatic: true, red).Transform.SetParent(root.Transform, worldPositionStays: true);
            return root;
        }
        var first = Level(0f);
        scene.Game.Frames(1);
        var merged = scene.Frame.StaticMeshes.ToList();
        EngineObject.Destroy(first);
        scene.Game.Frames(2);
        Assert.Empty(scene.Frame.ReleasedMeshIds);

        Level(shift);
        scene.Game.Frames(1);
        Assert.NotEmpty(scene.Frame.StaticMeshes);
        Assert.Equal(reused, scene.Frame.StaticMeshes.All(merged.Contains));
    }

    [Fact]
    public void RebuiltStaticMeshes_AreAllHandedToTheBackendOnce_InViewOrNot()
    {
        using var scene = new Scene();
        scene.Camera.FarClipPlane = 100f;
        scene.Renderer(new Vector3(10f, 0f, 5f), isStatic: true);
        scene.Renderer(new Vector3(40f, 0f, -60f), isStatic: true); // the next cell, behind the camera

        scene.Game.Frames(1);
        Assert.Single(scene.Frame.StaticMeshes);
        // The build list ignores the view because it comes only once: a mesh left out while behind
        // the camera would be unknown to the backend when the camera turns to it.
        Assert.Equal(2, scene.Frame.BuiltStaticMeshes.Count);

        scene.Game.Frames(1);
        Assert.Empty(scene.Frame.BuiltStaticMeshes);
    }

    [Fact]
    public void SeeThroughRenderers_AreDrawnAfterOpaqueOnes()
    {
        using var scene = new Scene();
        scene.Renderer(new Vector3(0f, 0f, 0f), isStatic: false, new Material("ghost", new Color(1f, 1f, 1f, 0.4f)));
        scene.Renderer(new Vector3(0f, 0f, 5f), isStatic: false, new Material("wall", new Color(0f, 0f, 1f)));
        scene.Renderer(new Vector3(1f, 0f, 0f), isStatic: false, new Material("glass", new Color(0f, 1f, 0f, 0.5f)));
        // Merged meshes draw opaque: a see-through static one stays out of the merge.
        scene.Renderer(new Vector3(2f, 0f, 0f), isStatic: true, new Material("pane", new Color(0f, 1f, 1f, 0.3f)));
        scene.Renderer(new Vector3(3f, 0f, 0f), isStatic: true, new Material("rock", new Color(0.5f, 0.5f, 0.5f)));

        scene.Game.Frames(2);

        // The opaque wall comes first although it was created second; the see-through ones follow
        // in order of creation. The static pane is among these items, which leaves the rock as the
        // only cube in the merge.
        Assert.Equal([1f, 0.4f, 0.5f, 0.3f], scene.Frame.Items.Select(i => i.Color.A));
        Assert.Equal(Cube.VertexCount, scene.Frame.StaticMeshes.Sum(m => m.VertexCount));
    }

    [Theory]
    [InlineData(40f, 1f, false)] // near: as modelled
    [InlineData(150f, 1f, true)] // far: the stand-in
    [InlineData(150f, 20f, false)] // far but large, like a hill: as modelled, or its outline would show facets
    public void FarStaticCells_MergeCoarseStandIns_OfSmallShapes(float distance, float size, bool coarse)
    {
        using var scene = new Scene();
        var sphere = MeshPrimitives.Sphere(0.5f);
        sphere.Coarse = MeshPrimitives.Sphere(0.5f, segments: 6, rings: 4);
        // The camera stands at z −20, so adding the distance to −20 puts the shape that far ahead
        // of it.
        var shape = scene.Renderer(new Vector3(16f, 0f, -20f + distance), isStatic: true);
        shape.Mesh = sphere;
        shape.Transform.LocalScale = new Vector3(size);
        scene.Renderer(new Vector3(18f, 0f, -20f + distance), isStatic: true); // a box has no stand-in: drawn as it is either way

        scene.Game.Frames(1);

        // The two spheres differ in vertex count, so the total tells which one was merged. The
        // cube adds the same amount in either case.
        var drawn = (coarse ? sphere.Coarse : sphere).VertexCount + Cube.VertexCount;
        Assert.Equal(drawn, scene.Frame.StaticMeshes.Sum(m => m.VertexCount));
    }

    [Fact]
    public void TrianglesWiderThanACell_DoNotKeepTheCellsBesideThemInView()
    {
        using var scene = new Scene();
        // Each large face has two triangles with corners at x −300, −300, 300 or −300, 300, 300,
        // which gives the centres −100 and 100. Merged by centre, one would share a cell with the
        // red cube and stretch that cell's bounds to x 300, keeping the cube in view for good.
        var field = scene.Renderer(new Vector3(0f, -1f, 50f), isStatic: true);
        field.Transform.LocalScale = new Vector3(600f, 0.1f, 100f); // x −300..300: a face's triangles centre on x ±100
        var red = new Material("red", new Color(1f, 0f, 0f));
        scene.Renderer(new Vector3(-100f, 0f, 10f), isStatic: true, red); // well left of the view, in the cell of x −100

        scene.Game.Frames(1);

        Assert.NotEmpty(scene.Frame.StaticMeshes);
        Assert.DoesNotContain(scene.Frame.StaticMeshes, m => m.Colors.Contains(red.Color));
    }

    [Theory]
    // where a cube stands, seen from (16, 2, −20) looking along +z with a far clip of 100
    [InlineData(16f, 0f, 10f, true)]
    [InlineData(16f, 0f, -30f, false)] // behind the camera
    [InlineData(76f, 0f, 0f, false)] // far off to the right
    [InlineData(16f, 0f, 150f, false)] // beyond the far clip
    [InlineData(25f, 0f, 0f, true)] // near the right edge, inside
    [InlineData(16f, 30f, 0f, false)] // high above
    public void RenderersOutsideTheView_AreCulled(float x, float y, float z, bool drawn)
    {
        using var scene = new Scene();
        scene.CameraObject.Transform.Position = new Vector3(16f, 2f, -20f);
        scene.Camera.FarClipPlane = 100f;
        scene.Renderer(new Vector3(x, y, z), isStatic: false);
        scene.Renderer(new Vector3(x, y, z), isStatic: true);

        scene.Game.Frames(1);

        Assert.Equal(drawn ? 1 : 0, scene.Frame.Items.Count);
        Assert.Equal(drawn ? 1 : 0, scene.Frame.StaticMeshes.Count);
        // Out of view, the moving cube and the merged mesh of the static one count as one each,
        // hence 2.
        Assert.Equal(drawn ? 0 : 2, scene.Frame.CulledCount);
    }

    [Fact]
    public void WorldPointsToTheRight_ShowOnTheRightOfTheScreen()
    {
        using var scene = new Scene();
        scene.Game.Frames(1);
        var ahead = scene.Camera.WorldToScreenPoint(new Vector3(0f, 2f, 0f));
        var right = scene.Camera.WorldToScreenPoint(new Vector3(5f, 2f, 0f));
        var up = scene.Camera.WorldToScreenPoint(new Vector3(0f, 6f, 0f));

        // The point straight ahead of the camera falls on the middle of the 1280 × 720 screen.
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        // A mirrored view would still pass the centre check, so a point off to the side is needed
        // to catch it. Screen Y grows downward, so the higher point has the smaller value.
        Assert.True(right.X > ahead.X);
        Assert.True(up.Y < ahead.Y);
    }

    [Theory]
    [InlineData(SkyMaterial.Exposure, 1.3f, 2.6f)]
    [InlineData(SkyMaterial.Exposure, 1.3f, 0.5f)]
    [InlineData(SkyMaterial.AtmosphereThickness, 1f, 0f)]
    [InlineData(SkyMaterial.AtmosphereThickness, 1f, 3f)]
    public void SkyProperties_ChangeTheSkyInTheFrame(string property, float before, float after)
    {
        using var scene = new Scene();
        // The starting value is set explicitly, so the comparison does not rest on the default of
        // the material.
        RenderSettings.Skybox!.SetFloat(property, before);
        scene.Game.Frames(1);
        var sky = scene.Frame.Sky;

        RenderSettings.Skybox.SetFloat(property, after);
        scene.Game.Frames(1);
        var changed = scene.Frame.Sky;

        Assert.True(scene.Frame.HasSky);
        Assert.NotEqual(sky.Zenith, changed.Zenith);
        Assert.NotEqual(sky.Horizon, changed.Horizon);
        // Only exposure has a known direction: 2.6 must brighten the horizon and 0.5 must darken
        // it. For thickness a change is enough.
        if (property == SkyMaterial.Exposure)
            Assert.Equal(after > before, Luminance(changed.Horizon) > Luminance(sky.Horizon));
    }

    private static float Luminance(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [Fact]
    public void SunTaggedLight_AndAmbientIntensity_ReachTheFrame()
    {
        using var scene = new Scene();
        // This lamp is ten times stronger than the sun and created first, so picking the sun by
        // strength or order instead of by tag would fail.
        var other = new GameObject("lamp").AddComponent<Light>();
        other.Intensity = 5f;
        var sunObject = new GameObject("Sun") { Tag = Light.SunTag };
        sunObject.Transform.LookAt(new Vector3(0f, -1f, 1f));
        var sun = sunObject.AddComponent<Light>();
        sun.Color = Color.White;
        sun.Intensity = 0.5f;
        RenderSettings.AmbientColor = new Color(0.4f, 0.4f, 0.4f);
        RenderSettings.AmbientIntensity = 2f;

        scene.Game.Frames(1);

        // White at intensity 0.5 gives 0.5 per channel; the ambient check works alike, 0.4 × 2 =
        // 0.8.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), scene.Frame.SunColor);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -1f, 1f)), scene.Frame.SunDirection) < 1e-4f);
        Assert.Equal(0.8f, scene.Frame.Ambient.R, 4);
    }

    [Fact]
    public void TextureOffset_ChangesOnlyTheRenderersOwnCopy()
    {
        using var scene = new Scene();
        var belt = new Material("belt") { Texture = TexturePatterns.Stripes("stripes", Color.White, Color.Black) };
        var a = scene.Renderer(new Vector3(0f, 0f, 5f), isStatic: false, belt);
        scene.Renderer(new Vector3(2f, 0f, 5f), isStatic: false, belt);

        // Reading Material gives this renderer its own copy, unlike SharedMaterial. The offset
        // thus stays off the shared belt material and off the second renderer.
        a.Material.SetTextureOffset(Material.MainTextureName, new Vector2(0.25f, 0f));
        scene.Game.Frames(1);

        Assert.Equal(Vector2.Zero, belt.MainTextureOffset);
        var offsets = scene.Frame.Items.Select(i => i.TextureOffset).ToList();
        Assert.Contains(new Vector2(0.25f, 0f), offsets);
        Assert.Contains(Vector2.Zero, offsets);
    }

    [Fact]
    public void WithoutABackend_NothingIsGathered_ButParticlesStillMove()
    {
        using var game = new TestGame();
        var effect = new GameObject("smoke").AddComponent<ParticleSystem>();
        effect.EmissionRate = 60f;
        var system = RenderSystem.For(game.Host);

        game.Seconds(0.5f);

        // 60 per second for half a second makes 30, so the simulation runs although the frame
        // stays empty.
        Assert.InRange(effect.ParticleCount, 29, 31);
        Assert.Empty(system.Frame.Particles);
    }

    [Fact]
    public void SteadyFrames_GatherWithoutAllocating()
    {
        using var scene = new Scene();
        for (var i = 0; i < 100; i++) scene.Renderer(new Vector3(i, 0f, 5f), isStatic: true);
        var moving = new List<MeshRenderer>();
        for (var i = 0; i < 25; i++) moving.Add(scene.Renderer(new Vector3(i * 0.3f, 1f, 0f), isStatic: false));
        var smoke = new GameObject("smoke").AddComponent<ParticleSystem>();
        smoke.EmissionRate = 100f;
        var system = RenderSystem.For(scene.Game.Host);
        // Lets the static merge finish and the buffers grow to their working size, so the
        // measurement below sees only steady frames.
        scene.Game.Frames(120);

        var allocated = SteadyAllocation.LeastBytesOfABatch(200, _ =>
        {
            foreach (var r in moving) r.Transform.Position += new Vector3(0.01f, 0f, 0f);
            // Calls the two render steps directly rather than running whole frames, which keeps
            // allocations of other systems out of the count.
            system.AfterUpdate();
            system.Gather();
        });
        Assert.Equal(0, allocated);
        // Guards against a hollow pass: the zero must be reached with particles actually being
        // gathered.
        Assert.True(system.Frame.Particles.Count > 100);
    }
}
