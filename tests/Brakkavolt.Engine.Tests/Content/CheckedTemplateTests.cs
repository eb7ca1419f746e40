/*
 * Hands document texts to CheckedTemplate on a library that already holds the template 'part',
 * then compares the outcome with the row's expected words. A null expectation means the text must
 * pass; otherwise a ContentException must open with the file name given in the call. Both outcomes
 * end in the check that 'mine' has not become a template of the library.
 */
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Engine.Tests.Content;

/// <summary>A template read from a text of its own (a user's document) is checked as the content's own are, and stays out of the library.</summary>
public class CheckedTemplateTests
{
    private static ContentLibrary Library() =>
        ContentFixture.Library(("templates/part.json", """{ "name": "part", "children": [ { "name": "inner", "components": [ { "type": "Everything" } ] } ] }"""));

    /// <summary>
    /// The accepted row's Target, mine/x/inner, exists only after 'part' is expanded under x; the
    /// 'gone' row takes the same route to a name that 'part' lacks.
    /// </summary>
    public static TheoryData<string, string?> Documents() => new()
    {
        { """{ "name": "mine", "children": [ { "name": "x", "template": "part" } ], "components": [ { "type": "Everything", "Target": "mine/x/inner" } ] }""", null },
        { """{ "name": "mine", "children": [ { "name": "x", "template": "nothing" } ] }""", "object 'mine/x': no template is named 'nothing'" },
        { """{ "name": "mine", "components": [ { "type": "Everything", "Bogus": 1 } ] }""", "field 'Bogus'" },
        { """{ "name": "mine", "children": [ { "name": "x", "template": "part" } ], "components": [ { "type": "Everything", "Target": "mine/x/gone" } ] }""", "no object at path 'mine/x/gone'" },
        { """{ "name": "mine", "children": [ { "name": "x", "template": "part", "overrides": { "inner": { "Everything": { "Bogus": 2 } } } } ] }""", "Bogus" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void ATextOfItsOwn_IsCheckedAsTheContentIs_AndIsNotAddedToTheLibrary(string text, string? problem)
    {
        // A fresh library for each row, so nothing registered by one row can reach HasTemplate in
        // another.
        var library = Library();
        var e = Record.Exception(() => library.CheckedTemplate("mine", "mine.json", text));
        if (problem is null) Assert.Null(e);
        else
        {
            var fault = Assert.IsType<ContentException>(e);
            Assert.StartsWith("mine.json", fault.Message);
            Assert.Contains(problem, fault.Message);
        }
        Assert.False(library.HasTemplate("mine"));
    }
}
