namespace Brakkavolt.Engine.Content;

/// <summary>
/// Detached copies of a document's components holding only the plain values the document writes: for checks at
/// start-up, and for reading a template's values (a level's target times) without building it.
/// </summary>
internal static class ComponentProbe
{
    /// <summary>A copy of the component with the document's plain values; fields that name objects stay unset.</summary>
    public static object Make(ComponentNode component, BuildContext context)
    {
        var probe = Activator.CreateInstance(component.Type)!;
        foreach (var (member, value) in component.Fields)
        {
            object? made;
            try
            {
                made = value(context);
            }
            catch (ContentException)
            {
                continue; // a reference: there are no objects to name yet
            }
            member.Set(probe, made);
        }
        return probe;
    }
}
