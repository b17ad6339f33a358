using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Missions;

/// <summary>A task giver's portrait, drawn anew each time it is shown.</summary>
public sealed class ChangeNPCImage : Component
{
    public Image? npcImage;
    public Sprite?[] npcVariants = Array.Empty<Sprite?>();

    protected override void OnEnable()
    {
        npcImage ??= GetComponent<Image>();
        if (!npcImage.IsAlive() || npcVariants.Length == 0) return;
        npcImage!.sprite = npcVariants[GameRandom.Range(0, npcVariants.Length)];
    }
}
