namespace Battlegrid.Engine;

/// <summary>A text label.</summary>
public sealed class Text : Behaviour
{
    public string Value { get; set; } = "";
}

/// <summary>Opacity and input switches inherited by the children of a UI object.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
