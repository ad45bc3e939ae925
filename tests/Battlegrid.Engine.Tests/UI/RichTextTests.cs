/*
 * Pins how colour tags in a string become text runs, first by calling RichTextParser directly and
 * then through a Text label. The theory feeds each case to Parse with a fresh list and compares
 * the runs in order, where a null colour marks text outside a colour tag. The label test needs a
 * TestHost, because it creates a GameObject with a component, and checks when the label's run list
 * is renewed.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;
using Battlegrid.Engine.UI;

public sealed class RichTextTests
{
    private static readonly Color Black = Color.Black;
    private static readonly Color Red = Color.FromBytes(0xFF, 0x00, 0x00);
    /// <summary>
    /// Alpha is 0x80, 128 of 255, and matches the last two digits of the tag #00ff0080, so eight
    /// digits are read with alpha at the end.
    /// </summary>
    private static readonly Color HalfGreen = Color.FromBytes(0x00, 0xFF, 0x00, 0x80);

    /// <summary>
    /// Nested tags return to the outer colour: after &lt;/color&gt; closes black, "c" is red again.
    /// An unclosed tag colours the rest, a malformed one stays in the text, and a tag with nothing
    /// after it adds no empty run.
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "plain", [new("plain", null)] },
        { "Name : <color=black>Knight</color>, ", [new("Name : ", null), new("Knight", Black), new(", ", null)] },
        { "<color=#FF0000>a</color>", [new("a", Red)] },
        { "<color=#00ff0080>a</color>", [new("a", HalfGreen)] },
        { "<color=\"#FF0000\">q</color>", [new("q", Red)] },
        { "<color=red>a<color=black>b</color>c</color>d", [new("a", Red), new("b", Black), new("c", Red), new("d", null)] },
        { "<color=red>open to the end", [new("open to the end", Red)] },
        { "<b>bold</b> <size=3>x</size>", [new("<b>bold</b> <size=3>x</size>", null)] },
        { "<color=nope>x</color>", [new("<color=nope>x</color>", null)] },
        { "a</color>b", [new("a</color>b", null)] },
        { "<color=#12>x", [new("<color=#12>x", null)] },
        { "1 < 2 <color=red>", [new("1 < 2 ", null)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ColourTagsBecomeRunsAndEverythingElseStaysLiteral(string text, TextRun[] expected)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, runs);
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void LabelParsesOnlyWhenRichTextIsOnAndOnlyWhenTheTextChanges()
    {
        using var host = new TestHost();
        host.Load("Text");
        var label = new GameObject("Label").AddComponent<Text>();
        label.Value = "<color=red>Win</color>";
        var first = label.Runs;
        Assert.Equal([new TextRun("Win", Color.Red)], first);
        // Reading Runs twice must return the same list object, which equal contents alone would
        // not prove.
        Assert.Same(first, label.Runs);

        // Value is untouched here, so Runs has to react to the RichText switch as well as to new
        // text.
        label.RichText = false;
        Assert.Equal([new TextRun("<color=red>Win</color>", null)], label.Runs);
        Assert.Equal("Win", RichTextParser.Strip("<color=red>Win</color>"));
    }
}
