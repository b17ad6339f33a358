using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>Frames per second of real time, counted over half a second, shown while the setting asks for it.</summary>
public sealed class FrameRateReadout : Component
{
    public Text? text;
    public GameObject? label;

    const float Period = 0.5f;
    static readonly string[] Texts = MakeTexts(1000);

    [NonSerialized] int frames;
    [NonSerialized] float elapsed;

    /// <summary>The figure shown last, frames per second.</summary>
    public int shown { get; private set; }

    static string[] MakeTexts(int n)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++) t[i] = i + " FPS";
        return t;
    }

    protected override void Update()
    {
        bool on = GameSettings.Current.showFrameRate;
        if (label != null && label.activeSelf != on) label.SetActive(on);
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Period) return;
        shown = (int)MathF.Round(frames / elapsed);
        frames = 0;
        elapsed = 0f;
        if (text != null) text.text = (uint)shown < (uint)Texts.Length ? Texts[shown] : shown + " FPS";
    }
}
