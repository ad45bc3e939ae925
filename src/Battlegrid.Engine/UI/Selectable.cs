namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>
/// Base of the controls: interactable switch, state tints on <see cref="TargetGraphic"/>, and the pointer
/// bookkeeping that decides the state (disabled, pressed, highlighted when hovered, selected, normal).
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;
    private bool tinted;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the graphic on this object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.Exists() ? targetGraphic : GameObject.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    /// <summary>Interactable itself and in every group above it, and live.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.EffectiveOf(GameObject).Interactable;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (IsPointerInside) return SelectionState.Highlighted;
            if (ReferenceEquals(EventSystem.Current.CurrentSelectedGameObject, GameObject)) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        EventSystem.Current.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    internal override void OnAttached() => UiElement.RequireRectTransform(GameObject);

    protected internal override void OnEnable()
    {
        tinted = false;
        Engine.Current.Module<UiSystem>().AddSelectable(this);
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        Engine.Current.Module<UiSystem>().RemoveSelectable(this);
        if (TargetGraphic.Exists()) TargetGraphic.CrossFadeTint(Color.White, 0f);
    }

    /// <summary>Puts the state's tint on the target graphic; the first one after enabling is instant.</summary>
    internal void RefreshTint()
    {
        var graphic = TargetGraphic;
        if (!graphic.Exists()) return;
        var colors = Colors;
        graphic.CrossFadeTint(colors.For(CurrentState), tinted ? colors.FadeDuration : 0f);
        tinted = true;
    }
}
