namespace Haulroad.Game.Machinery;

/// <summary>A crane with a grapple: what its grip and its open-or-shut key need to know of it.</summary>
public interface IGrappleCrane
{
    /// <summary>The jaws' opening as a share of their travel: 0 wide open (their rest), 1 shut.</summary>
    float JawClosure { get; }

    /// <summary>The slider that works the jaws.</summary>
    ManipulatorScrollbar? JawsSlider { get; }

    /// <summary>What the jaws hold, if this crane grips logs.</summary>
    GrappleGrip? Grip { get; }
}
