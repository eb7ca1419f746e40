namespace Brakkavolt.Engine.Content;

/// <summary>
/// A value written in a document that names things elsewhere in the content (an object, a method on one of its
/// components); checked once every document has been read, so a misspelt name fails at start-up, not when used.
/// Its fields must be plain values (texts, numbers): the check builds it without building any object.
/// </summary>
public interface IContentLink
{
    /// <summary>Null when everything it names exists in <paramref name="content"/>; otherwise what is wrong.</summary>
    string? Check(ContentLinkScope content);
}
