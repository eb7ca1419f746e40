namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>The input readings and named text properties captured at one frame of a <see cref="Recording"/>.</summary>
public sealed class RecordingFrame
{
    /// <summary>Carried through the stored text; nothing sets or reads it.</summary>
    public float RecordTime;

    /// <summary>At most one reading per input name, in the order they were first added.</summary>
    public List<InputReading> Inputs = [];

    /// <summary>At most one property per name, in the order they were first added.</summary>
    public List<SyncedProperty> SyncedProperties = [];

    /// <summary>Adds the reading, replacing in place one of the same input name.</summary>
    public void SetInput(InputReading reading)
    {
        var at = Inputs.FindIndex(r => r.InputName == reading.InputName);
        if (at >= 0) Inputs[at] = reading;
        else Inputs.Add(reading);
    }

    /// <summary>Sets the property <paramref name="name"/>, replacing in place one of the same name.</summary>
    public void SetProperty(string name, string value)
    {
        var at = SyncedProperties.FindIndex(p => p.Name == name);
        if (at >= 0) SyncedProperties[at] = new SyncedProperty(name, value);
        else SyncedProperties.Add(new SyncedProperty(name, value));
    }

    /// <summary>The value of property <paramref name="name"/>, or null when the frame has none.</summary>
    public string? GetProperty(string name)
    {
        foreach (var property in SyncedProperties)
        {
            if (property.Name == name) return property.Value;
        }
        return null;
    }
}
