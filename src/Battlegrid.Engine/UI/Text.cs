namespace Battlegrid.Engine.UI;

/// <summary>
/// A text label. <see cref="Value"/> is the text; with <see cref="RichText"/> on, its colour tags become coloured
/// <see cref="Runs"/>. Sizes are canvas units: the renderer multiplies <see cref="FontSize"/> by the draw scale.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = new();
    private string value = "";
    private bool richText = true;
    private bool runsDirty = true;

    /// <summary>The label's text, with markup when <see cref="RichText"/> is on.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value == value) return;
            this.value = value;
            runsDirty = true;
        }
    }

    /// <summary>Line breaking and alignment for renderers, cached on the label.</summary>
    public TextLayout Layout { get; } = new();

    /// <summary>Bumped whenever <see cref="Runs"/> is made again.</summary>
    internal int RunsVersion { get; private set; }

    public int FontSize { get; set; } = 24;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to fit the rectangle's width; when off, lines run past its edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size's natural line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            runsDirty = true;
        }
    }

    /// <summary>The text in drawing order, split where its colour changes. Parsed again only when the text changes.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!runsDirty) return runs;
            runsDirty = false;
            RunsVersion++;
            if (richText) RichTextParser.Parse(value, runs);
            else
            {
                runs.Clear();
                if (value.Length > 0) runs.Add(new TextRun(value, null));
            }
            return runs;
        }
    }
}
