using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>The loading screen's bar: follows the progress of the scene being built.</summary>
public sealed class LoadingBar : Component
{
    public Image? fill;
    public Text? percent;

    [NonSerialized] SceneLoadOperation? operation;
    [NonSerialized] int shownPercent = -1;

    public float progress => operation?.progress ?? 0f;

    public void Track(SceneLoadOperation? op)
    {
        operation = op;
        shownPercent = -1;
        Show();
    }

    protected override void Update() => Show();

    void Show()
    {
        float p = progress;
        if (fill.IsAlive()) fill!.fillAmount = p;
        int pc = (int)(p * 100f);
        if (pc == shownPercent || !percent.IsAlive()) return;
        shownPercent = pc;
        percent!.text = pc + "%"; // only when the figure changes
    }
}
