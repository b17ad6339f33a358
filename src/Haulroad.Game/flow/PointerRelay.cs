using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>
/// Turns pointer presses on an interface element into held/released calls, for controls that
/// act while held (pedals, horn, steering buttons). Leaving the element counts as a release.
/// </summary>
public sealed class PointerRelay : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public UiEvent onDown = new();
    public UiEvent onUp = new();

    [NonSerialized] bool held;

    public bool isHeld => held;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        onDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        onUp.Invoke();
    }
}
