/*
 * Clicks and code change the switch through one setter, which updates the tick before telling
 * listeners.
 */
namespace Haulroad.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/> (the tick).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();
    bool on = true;

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        // Setting the current value does nothing: on a new toggle, which starts on, passing true
        // neither touches the tick nor notifies.
        if (on == value) return;
        on = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(on);
    }

    void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic!.enabled = on;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigning the graphic field refreshes nothing by itself, so enabling brings the tick in
        // line with the value.
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
