/*
 * Appends the stored settings to the JSON object the caller has open, then what the display, the
 * audio system and the frame-rate label report at this moment. A reader can compare a setting with
 * its effect, such as windowWidth with display.width. StateDump calls it partway through its root
 * object, so it closes what it opens and leaves the writer there.
 */
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// The settings in the state snapshot, beside what they are applied to: the window's real size and
/// mode, the mixer's volumes, the keys of every action, and the frame-rate readout.
/// </summary>
public static class SettingsDump
{
    public static void Write(Runtime rt, Utf8JsonWriter w)
    {
        var s = GameSettings.Of(rt);
        w.WriteStartObject("settings");
        w.WriteNumber("windowWidth", s.windowWidth);
        w.WriteNumber("windowHeight", s.windowHeight);
        w.WriteBoolean("fullScreen", s.fullScreen);
        // A float widened to double shows its binary tail, so 0.8f would print as
        // 0.800000011920929; rounding to three decimals gives 0.8.
        w.WriteNumber("masterVolume", Math.Round(s.masterVolume, 3));
        w.WriteNumber("musicVolume", Math.Round(s.musicVolume, 3));
        w.WriteNumber("effectsVolume", Math.Round(s.effectsVolume, 3));
        w.WriteBoolean("onScreenControls", s.onScreenControls);
        w.WriteBoolean("showFrameRate", s.showFrameRate);
        w.WriteStartObject("keys");
        foreach (var a in KeyActions.All) w.WriteString(a.Id, s.KeyOf(a.Id).ToString());
        w.WriteEndObject();
        w.WriteEndObject();

        var d = rt.Display;
        w.WriteStartObject("display");
        w.WriteNumber("width", d.Width);
        w.WriteNumber("height", d.Height);
        w.WriteBoolean("fullScreen", d.FullScreen);
        w.WriteEndObject();

        var audio = rt.GetSystem<AudioSystem>();
        w.WriteStartObject("mixer");
        w.WriteNumber("master", Math.Round(audio.volume, 3));
        w.WriteNumber("music", Math.Round(audio.GetGroupVolume(AudioGroup.Music), 3));
        w.WriteNumber("effects", Math.Round(audio.GetGroupVolume(AudioGroup.Effects), 3));
        w.WriteEndObject();

        var readout = EngineObject.FindObjectOfType<FrameRateReadout>(true);
        // True needs a live readout, a live label on it and the label active with its parents; a
        // missing readout gives false rather than null.
        w.WriteBoolean("frameRateShown", readout.IsAlive() && readout!.label.IsAlive() && readout.label!.activeInHierarchy);
    }
}
