/*
 * Turns a host that already holds the demo scene into a much heavier load for the render
 * benchmark. Extend samples BenchRide.Height into a long track, sets ground and trees along it,
 * and gives the demo's bike a BenchRide and a smoke emitter. It also hangs a grid of level buttons
 * on the HUD. Track and ride share one height formula, which keeps the bike on the drawn surface.
 * The demo must be loaded first, because the bike, camera and HUD are looked up by name.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Bench.Render;

/// <summary>Scales the loaded demo up to the benchmark's size: a 2 km track, about 300 props, 500 particles, 60 UI elements.</summary>
internal static class BenchScene
{
    public const float TrackLength = 2000f;

    public static void Extend(GameHost host)
    {
        // One point per unit of x with both ends included: 2001 points, from x 240 to 2240. The
        // ride starts at 250, inside that span.
        var profile = new Vector2[(int)TrackLength + 1];
        for (var i = 0; i < profile.Length; i++) profile[i] = new Vector2(240f + i, BenchRide.Height(240f + i));
        using (host.Lifecycle.Construct())
        {
            var track = new GameObject("Long Track").AddComponent<ExtrudedProfile>();
            track.Profile = profile;
            track.ZNear = -2.6f;
            track.ZFar = 2.6f;
            track.FloorY = -1f;

            var ground = Static("Long Ground", MeshPrimitives.Plane(TrackLength, 200f, divisions: 40), new Color(0.43f, 0.62f, 0.3f));
            ground.Transform.Position = new Vector3(240f + TrackLength / 2f, -1f, 80f);

            var trunk = MeshPrimitives.Cylinder(0.25f, 3.5f);
            var canopy = MeshPrimitives.Sphere(1.6f);
            for (var i = 0; i < 100; i++)
            {
                var x = 240f + i * 20f;
                // The remainder scatters the trees between z 8 and 20, identically on each run: i
                // = 1 gives 37 % 13 = 11, so z 19; i = 2 gives 9, so z 17.
                var z = 8f + (i * 37 % 13);
                Static("Trunk", trunk, new Color(0.42f, 0.29f, 0.18f)).Transform.Position = new Vector3(x, 0.75f, z);
                Static("Canopy", canopy, new Color(0.27f, 0.55f, 0.24f)).Transform.Position = new Vector3(x, 3.8f, z);
            }

            var bike = GameObject.Find("Bike")!;
            var ride = bike.AddComponent<BenchRide>();
            ride.Camera = GameObject.Find("Main Camera")!.Transform;
            var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
            smoke.Transform.SetParent(bike.Transform, worldPositionStays: false);
            smoke.Transform.LocalPosition = new Vector3(-1.2f, 1.2f, 0f);
            smoke.Transform.LocalEulerAngles = new Vector3(0f, 0f, 60f);
            // 300 particles a second that live 1.3 s level off at about 390 alive, after some 78
            // frames of 1/60 s.
            smoke.EmissionRate = 300f;
            smoke.StartLifetime = 1.3f;
            smoke.StartSpeed = 2f;
            smoke.SpreadAngle = 35f;
            smoke.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.5f);
            smoke.EndColor = new Color(0.95f, 0.95f, 0.95f, 0f);

            var strip = new GameObject("Level Strip").AddComponent<RectTransform>();
            strip.Transform.SetParent(GameObject.Find("HUD")!.Transform, worldPositionStays: false);
            strip.AnchorMin = strip.AnchorMax = strip.Pivot = new Vector2(0.5f, 1f);
            strip.AnchoredPosition = new Vector2(0f, -30f);
            strip.SizeDelta = new Vector2(560f, 130f);
            var layout = strip.GameObject.AddComponent<LayoutGroup>();
            // The strip holds the sixteen cells as two rows of eight: 8 * 60 + 7 * 8 + 2 * 4 = 544
            // of its 560 width, and 2 * 52 + 8 + 2 * 4 = 120 of its 130 height.
            layout.CellSize = new Vector2(60f, 52f);
            layout.Spacing = new Vector2(8f, 8f);
            layout.Padding = new Vector2(4f, 4f);
            for (var i = 1; i <= 16; i++)
            {
                var cell = new GameObject($"Level {i}").AddComponent<RectTransform>();
                cell.Transform.SetParent(strip.Transform, worldPositionStays: false);
                var image = cell.GameObject.AddComponent<Image>();
                image.Shape = ScreenShape.RoundedRectangle;
                image.Color = new Color(0f, 0f, 0f, 0.45f);
                cell.GameObject.AddComponent<Button>();
                var label = new GameObject("Label").AddComponent<RectTransform>();
                label.Transform.SetParent(cell.Transform, worldPositionStays: false);
                label.Stretch();
                var text = label.GameObject.AddComponent<Text>();
                text.Content = i.ToString();
                text.FontSize = 24f;
                text.Bold = true;
            }
        }
    }

    /// <summary>
    /// Callers may share one mesh between many objects, but each call makes its own material. The
    /// caller sets the position on the returned renderer, when Static is already true.
    /// </summary>
    private static MeshRenderer Static(string name, Mesh mesh, Color color)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, color);
        r.Static = true;
        return r;
    }
}
