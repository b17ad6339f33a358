using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The paid rescue: for 200 gold the tow truck is put back on the road at the nearest reset point,
/// and a car it holds comes along on the fork (the free rescue leaves a held car behind).
/// </summary>
public sealed class RescueLogic : Component
{
    public const int Price = 200;

    public Button? callButton;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        bool can = PlayerData.Gold > Price;
        if (callButton != null && callButton.interactable != can) callButton.interactable = can;
    }

    /// <summary>Pays 200 gold, saves at once, and brings the truck and what it tows back to the road.</summary>
    public void PayForRescue()
    {
        // Checked at the press: the button may have been usable a frame ago.
        if (PlayerData.Gold <= Price)
        {
            Debug.Log("Rescue: not enough gold");
            return;
        }
        var gm = GameManager.instance;
        var truck = gm?.playerTransform;
        if (gm == null || !truck.IsAlive()) return;
        PlayerData.Gold -= Price;
        PlayerData.instance?.SaveData();
        var tow = truck!.GetComponent<TowController>();
        var car = tow != null && tow.Coupled ? tow.car : null;
        // The held car keeps its place on the fork: its pose relative to the truck is carried over.
        var inv = Quaternion.Inverse(truck.rotation);
        var relPos = car != null ? Vector3.Transform(car.transform.position - truck.position, inv) : Vector3.Zero;
        var relRot = car != null ? inv * car.transform.rotation : Quaternion.Identity;
        gm.RescueButton();
        if (car == null || car.Body == null) return;
        var pos = truck.position + Vector3.Transform(relPos, truck.rotation);
        var rot = truck.rotation * relRot;
        car.transform.SetPositionAndRotation(pos, rot);
        car.Body.position = pos;
        car.Body.rotation = rot;
        car.Body.velocity = Vector3.Zero;
        car.Body.angularVelocity = Vector3.Zero;
    }
}
