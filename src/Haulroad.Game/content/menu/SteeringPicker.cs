using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The steering choice: a card per scheme (1 wheel, 2 tilt, 3 buttons) and a preview of the
/// control the chosen one puts on the screen. Confirming saves the scheme in the profile.
/// </summary>
public sealed class SteeringPicker : Component
{
    public Image?[] cards = new Image?[3];
    public GameObject?[] previews = new GameObject?[3];
    public GameObject?[] ticks = new GameObject?[3];
    public HideSteeringWheel? wheelPicture;
    public int selected = 1;

    protected override void OnEnable() => Select(PlayerData.steeringType is >= 1 and <= 3 ? PlayerData.steeringType : 1);

    public void Select(int scheme)
    {
        selected = scheme;
        for (int i = 0; i < cards.Length; i++)
        {
            if (cards[i].IsAlive()) cards[i]!.color = i == scheme - 1 ? MenuStyle.CardSelected : MenuStyle.Card;
            ticks[i]?.SetActive(i == scheme - 1);
        }
        // Tilt and buttons keep the wheel off the screen.
        for (int i = 1; i < previews.Length; i++) previews[i]?.SetActive(i == scheme - 1);
        if (scheme == 1) wheelPicture?.SetActive();
        else wheelPicture?.SetInactive();
    }

    public void Confirm()
    {
        var profile = PlayerData.instance;
        if (profile != null) profile.SetSteeringType(selected);
        else PlayerData.steeringType = selected;
    }
}
