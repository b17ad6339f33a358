using Haulroad.Engine;

namespace Haulroad.Game.Content.Sandbox;

/// <summary>The sandbox truck's headlights: off, near and far, stepped by the L key or the HUD button.</summary>
public sealed class SandboxLamps : Component
{
    public enum Mode { Off, Near, Far }

    public Light[] lights = [];
    public Mode mode = Mode.Off;

    public event Action<Mode>? Changed;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.L)) Next();
    }

    public void Next()
    {
        mode = mode == Mode.Far ? Mode.Off : mode + 1;
        Apply();
    }

    public void Apply()
    {
        foreach (var l in lights)
        {
            if (!l.IsAlive()) continue;
            l.enabled = mode != Mode.Off;
            l.range = mode == Mode.Far ? 50f : 30f;
            l.intensity = mode == Mode.Far ? 8f : 3f;
        }
        Changed?.Invoke(mode);
    }
}
