/*
 * Mirrors a Recording as plain classes, so that System.Text.Json can write and read the same data
 * in GhostBenchmark. From copies a recording into a tree of document, frames, inputs and
 * properties, and the source-generated context at the end serialises that tree from its root type.
 * The JSON names are set by attributes, so renaming a C# property leaves the text unchanged.
 */
using System.Text.Json.Serialization;
using Brakkavolt.Engine.Platform.Recordings;

namespace Brakkavolt.Bench.Ghost;

/// <summary>The recording's shape as plain serialisable classes, members in the stored order, for System.Text.Json.</summary>
public sealed class RecordingDocument
{
    [JsonPropertyName("frameRate")] public int FrameRate { get; set; } = 60;
    [JsonPropertyName("frames")] public List<FrameDocument> Frames { get; set; } = [];

    /// <summary>
    /// Each ToList runs its query at once, so serialising later walks finished lists and does not
    /// pay for the copying.
    /// </summary>
    public static RecordingDocument From(Recording recording) => new()
    {
        FrameRate = recording.FrameRate,
        Frames = recording.Frames.Select(f => new FrameDocument
        {
            RecordTime = f.RecordTime,
            Inputs = f.Inputs.Select(i => new InputDocument
            {
                InputName = i.InputName, IsAxis = i.IsAxis, MouseButtonNum = i.MouseButtonNum, ButtonState = i.ButtonState, AxisValue = i.AxisValue,
            }).ToList(),
            SyncedProperties = f.SyncedProperties.Select(p => new PropertyDocument { Name = p.Name, Property = p.Value }).ToList(),
        }).ToList(),
    };
}

public sealed class FrameDocument
{
    [JsonPropertyName("recordTime")] public float RecordTime { get; set; }
    [JsonPropertyName("inputs")] public List<InputDocument> Inputs { get; set; } = [];
    [JsonPropertyName("syncedProperties")] public List<PropertyDocument> SyncedProperties { get; set; } = [];
}

public sealed class InputDocument
{
    [JsonPropertyName("inputName")] public string InputName { get; set; } = "";
    [JsonPropertyName("isAxis")] public bool IsAxis { get; set; }
    /// <summary>
    /// An initialiser supplies the value when the JSON text lacks the member, here -1 and not 0.
    /// </summary>
    [JsonPropertyName("mouseButtonNum")] public int MouseButtonNum { get; set; } = -1;
    [JsonPropertyName("buttonState")] public bool ButtonState { get; set; }
    [JsonPropertyName("axisValue")] public float AxisValue { get; set; }
}

/// <summary>
/// The value stays text: GhostBenchmark stores positions and rotations already formatted as
/// strings, and they are copied as they are.
/// </summary>
public sealed class PropertyDocument
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("property")] public string Property { get; set; } = "";
}

/// <summary>Source-generated serialisation, System.Text.Json's fastest form.</summary>
[JsonSerializable(typeof(RecordingDocument))]
public sealed partial class RecordingDocumentContext : JsonSerializerContext;
