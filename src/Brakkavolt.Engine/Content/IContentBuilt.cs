namespace Brakkavolt.Engine.Content;

/// <summary>
/// A component that settles its object once the document holding it is built and every field of it bound, before
/// any component of that copy wakes: what it moves there is where bodies and joints are first made.
/// </summary>
public interface IContentBuilt
{
    /// <summary>Called once per copy built, after binding and before Awake; a problem stops the build, naming its field.</summary>
    ContentValueProblem? OnContentBuilt();
}
