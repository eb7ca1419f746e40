using System.Globalization;
using System.Text;

namespace Brakkavolt.Bench.Store;

/// <summary>A recording text shaped like a stored ghost run: 60 frames a second, each with the bike's pose as vector texts.</summary>
public static class GhostText
{
    /// <summary>A recording of <paramref name="seconds"/> seconds of a bike moving along +x.</summary>
    public static string Make(int seconds, int seed)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        text.Append("{\"frameRate\":60,\"frames\":[");
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            if (frame > 0) text.Append(',');
            var x = frame * 0.25f + (float)random.NextDouble();
            var y = 3f + (float)Math.Sin(frame / 40.0) * 2f;
            var tilt = (float)(random.NextDouble() * 360.0);
            text.Append("{\"recordTime\":0.0,\"inputs\":[],\"syncedProperties\":[")
                .Append("{\"name\":\"position\",\"property\":\"").Append(Vector(x, y, 0f)).Append("\"},")
                .Append("{\"name\":\"rotation\",\"property\":\"").Append(Vector(0f, 0f, tilt)).Append("\"}]}");
        }
        return text.Append("]}").ToString();
    }

    private static string Vector(float x, float y, float z) =>
        string.Join(',', new[] { x, y, z }.Select(c => c.ToString("G7", CultureInfo.InvariantCulture)));
}
