namespace Ridgeline.Engine.UI;

/// <summary>
/// A pressable element. A finger that goes down and lifts on it without dragging clicks it, running
/// <see cref="OnClick"/> (named handler entries and C# listeners). <see cref="IsPressed"/> is true every frame
/// while a finger that went down on it is held. Its state tints its target graphic (by default the graphic on the
/// same object). A button that is not interactable still takes the pointer but does nothing.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private readonly UIEvent onClick = new();

    [NotCopied] private int fingersDown, fingersInside;
    [NotCopied] private Graphic? tinted;

    public ButtonTransition Transition = ButtonTransition.ColorTint;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>What a click does.</summary>
    public UIEvent OnClick => onClick;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            UpdateVisual();
        }
    }

    /// <summary>The graphic tinted by the state; by default the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic is null || targetGraphic.destroyed) targetGraphic = GameObject.GetComponent<Graphic>();
            return targetGraphic;
        }
        set
        {
            if (tinted is not null && tinted != value) { tinted.StateTint = Color.White; tinted = null; }
            targetGraphic = value;
            UpdateVisual();
        }
    }

    /// <summary>True while a finger that went down on the button is held (and the button is interactable and active).</summary>
    public bool IsPressed => fingersDown > 0 && interactable && IsActiveAndEnabled;

    public ButtonState State =>
        !interactable ? ButtonState.Disabled :
        IsPressed ? ButtonState.Pressed :
        fingersInside > 0 ? ButtonState.Highlighted : ButtonState.Normal;

    /// <summary>Clicks the button from code (as a finger would): nothing happens unless it is interactable and active.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick.Invoke(this, "click");
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        fingersDown++;
        UpdateVisual();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (fingersDown > 0) fingersDown--;
        UpdateVisual();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        fingersInside++;
        UpdateVisual();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        if (fingersInside > 0) fingersInside--;
        UpdateVisual();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    private void UpdateVisual()
    {
        var g = TargetGraphic;
        if (tinted is not null && tinted != g) { tinted.StateTint = Color.White; tinted = null; }
        if (g is null) return;
        tinted = g;
        g.StateTint = Transition != ButtonTransition.ColorTint ? Color.White : State switch
        {
            ButtonState.Disabled => DisabledColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    protected internal override void OnActivate() => UpdateVisual();

    protected internal override void OnDeactivate()
    {
        // A finger held on a panel that closes is forgotten; the button comes back unpressed.
        fingersDown = 0;
        fingersInside = 0;
        UpdateVisual();
    }

    protected internal override void OnCopied(Component source) => onClick.DropListenersAfterCopy();
}
