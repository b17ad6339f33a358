namespace Haulroad.Engine;

/// <summary>The two kinds of full-screen advertisement a network serves.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}
