using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>A vehicle's garage look and ghost are its ride's drawing: the same parts where the ride has them, and nothing of the ride itself.</summary>
public class VehicleLookTests
{
    // Each drawn part: its mesh, its colour and where it stands relative to the vehicle's frame, to the millimetre.
    private static List<(string Part, string Colour)> Drawing(GameObject root, Transform frame)
    {
        Matrix4x4.Invert(frame.LocalToWorld, out var toFrame);
        return root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.Name != "Shadow")
            .Select(r =>
            {
                var at = Vector3.Transform(r.Transform.Position, toFrame);
                var c = r.DrawnMaterial.Color;
                return ($"{r.Mesh?.Name} {at.X:0.000} {at.Y:0.000} {at.Z:0.000} {r.Transform.LossyScale.Y:0.000}",
                    $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");
            })
            .Order()
            .ToList();
    }

    private static IEnumerable<GameObject> Below(GameObject root) => root.Transform.Children.SelectMany(c => Below(c.GameObject)).Prepend(root);

    private static int Byte(float channel) => (int)MathF.Round(channel * 255f);

    // Colours of parts as the ghost documents were written before the ghost was its look tinted.
    [Theory]
    [InlineData("Bike", "#3A3D42FF", "#90ACBD78")]
    [InlineData("Scrambler", "#2E9E4AFF", "#8CCEC078")]
    [InlineData("Enduro", "#E8702AFF", "#CDBEB478")]
    [InlineData("ATV", "#F2B705FF", "#D1D7A878")]
    [InlineData("Racer", "#F07A12FF", "#D0C2AC78")]
    [InlineData("ATV", "#E8A317FF", "#E8A31778")]
    public void LookAndGhost_DrawTheRidesParts_AndNothingOfThemIsThePlayer(string vehicle, string rideColour, string ghostColour)
    {
        using var track = BikeTrack.Flat();
        var ride = track.Spawn(new Vector3(0f, 40f, 0f), template: vehicle);
        var look = EngineObject.Instantiate(Resources.Load(vehicle + "Look")!, new Vector3(0f, 80f, 0f), Quaternion.Identity);
        var ghost = EngineObject.Instantiate(Resources.Load(vehicle + "Ghost")!, new Vector3(0f, 120f, 5f), Quaternion.Identity);
        track.Frames(1);

        var rideDrawing = Drawing(ride.GameObject, ride.body!.Transform);
        var ghostDrawing = Drawing(ghost, ghost.Transform.Find("Lane/Frame")!);
        Assert.Equal(rideDrawing, Drawing(look, look.Transform.Find("Frame")!));
        Assert.Equal(rideDrawing.Select(p => p.Part), ghostDrawing.Select(p => p.Part));
        var tinted = rideDrawing.Zip(ghostDrawing).Where(p => p.First.Colour == rideColour).Select(p => p.Second.Colour).Distinct();
        Assert.Equal([ghostColour], tinted);
        foreach (var copy in new[] { look, ghost })
        {
            Assert.DoesNotContain(Below(copy), o => o.Tag == "Player");
            Assert.Empty(copy.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        }
    }
}
