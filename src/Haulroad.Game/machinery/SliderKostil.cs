using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>Hides a slider's fill near the bottom of its travel, where only a sliver of it would show.</summary>
public sealed class SliderKostil : Component
{
    [NonSerialized] Slider? slider;
    [NonSerialized] GameObject? fill;
    [NonSerialized] bool started;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        fill = transform.Find("Fill Area")?.gameObject;
        started = true;
        Listen();
    }

    // Shown again after a hide, it listens again (the hide dropped every listener).
    protected override void OnEnable()
    {
        if (started) Listen();
    }

    void Listen()
    {
        if (slider == null) return;
        slider.onValueChanged.RemoveListener(OnValueChanged);
        slider.onValueChanged.AddListener(OnValueChanged);
        OnValueChanged(slider.value);
    }

    // Widened to double, as the comparison always was: a single-precision 0.02 counts as below it.
    void OnValueChanged(float value) => fill?.SetActive(!((double)value < 0.02));

    protected override void OnDisable() => slider?.onValueChanged.RemoveAllListeners();
}
