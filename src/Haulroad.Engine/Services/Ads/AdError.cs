namespace Haulroad.Engine;

/// <summary>Why a network could not load or show an advertisement.</summary>
public enum AdError
{
    /// <summary>The network had nothing to serve this time.</summary>
    NoFill = 1,
    /// <summary>The network has not started.</summary>
    NotStarted = 2,
    /// <summary>Nothing of that unit is loaded.</summary>
    NotLoaded = 3,
    /// <summary>Another advertisement is on the screen.</summary>
    AlreadyShowing = 4,
    /// <summary>The unit identifier is empty.</summary>
    UnknownUnit = 5,
}
