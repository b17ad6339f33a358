using Haulroad.Engine;

namespace Haulroad.Game.Rewards;

/// <summary>The "rate us" request. Shows its panel when the scene has one.</summary>
public sealed class RateUsDialog : Component
{
    public GameObject? panel;

    public static void Show()
    {
        Debug.Log("Rate us");
        var dialog = FindObjectOfType<RateUsDialog>(true);
        dialog?.panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);
}
