/*
 * Names the action a script command asks for; ScriptParser chooses it.
 */
namespace Haulroad.Desktop.Automation;

public enum ScriptCommandKind
{
    Wait,
    Click,
    KeyDown,
    KeyUp,
    KeyPress,
    Screenshot,
    Dump,
    Quit,
    DriveToTarget,
    DayTime,
}
