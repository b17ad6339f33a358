using Haulroad.Engine;

namespace Haulroad.Desktop.Automation;

/// <summary>One line of a script: what to do, its argument, and the line it came from.</summary>
public readonly record struct ScriptCommand(ScriptCommandKind Kind, int Line, float Seconds = 0f, string Text = "", KeyCode Key = KeyCode.None);
