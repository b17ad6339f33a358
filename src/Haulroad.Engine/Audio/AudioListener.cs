namespace Haulroad.Engine;

/// <summary>The ears of the scene, usually on the camera. The last one enabled is the one heard.</summary>
public sealed class AudioListener : Component
{
    static AudioSystem System => Runtime.Current.GetSystem<AudioSystem>();

    /// <summary>Master volume in [0, 1].</summary>
    public static float volume
    {
        get => System.volume;
        set => System.volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source except those set to ignore the pause.</summary>
    public static bool pause
    {
        get => System.pause;
        set => System.pause = value;
    }

    protected internal override void OnEnable() => System.AddListener(this);

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.GetSystem<AudioSystem>().RemoveListener(this);
}
