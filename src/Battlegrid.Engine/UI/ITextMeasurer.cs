namespace Battlegrid.Engine.UI;

/// <summary>The renderer's font metrics, so text can be broken into lines without knowing the font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of a single line of text at a font size in pixels.</summary>
    float MeasureWidth(string text, float fontPixels, FontStyle style);

    /// <summary>Distance in pixels from one line to the next at a font size in pixels.</summary>
    float LineHeight(float fontPixels, FontStyle style);
}
