using System.Collections;
using Haulroad.Engine;

namespace Ox.Plugins.RewardSpin;

/// <summary>
/// The turning wheel. A spin draws its prize first, then turns the wheel on real time (so it also
/// turns while the game is paused) to an angle that brings the prize under the pointer, easing out
/// along a curve, and pays. Prize i sits i × <see cref="anglePerItem"/> degrees round the wheel.
/// </summary>
public sealed class SpinWheel : Component
{
    public bool spinning;
    public float anglePerItem;
    public int randomTime;
    public int itemNumber;
    public AudioSource? soundWheel;
    public bool useRandom;
    public AnimationCurve animationCurveSound = AnimationCurve.Linear(0f, 1.3f, 1f, 0.7f);
    /// <summary>Share of the turn done over the spin's time: an ease-out by default.</summary>
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f));
    public List<AnimationCurve> animationCurves = new();

    /// <summary>Where the running spin ends, in degrees, and how long it takes.</summary>
    [NonSerialized] public float targetAngle;
    [NonSerialized] public float duration;
    [NonSerialized] Coroutine? turning;

    public static SpinWheel? instance
    {
        get => Runtime.CurrentOrNull?.Instances.Find<SpinWheel>(true);
        set => Runtime.CurrentOrNull?.Instances.Set(value);
    }

    /// <summary>The wheel's angle about its face, in [0, 360).</summary>
    public float Angle => Mod360(transform.localEulerAngles.Z);

    protected override void Start()
    {
        instance = this;
        SetupWheel();
    }

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    public void SetupWheel()
    {
        spinning = false;
        int n = Setup?.rewardsList.Length ?? 0;
        anglePerItem = n == 0 ? 0f : 360 / n;
    }

    static SpinWheelSetup? Setup => RewardSpinScript.instance?.spinWheelSetup;

    public void StartSpin()
    {
        if (spinning) return;
        var setup = Setup;
        if (setup == null || setup.rewardsList.Length == 0)
        {
            Debug.LogWarning("The wheel has no prizes to spin for");
            return;
        }
        if (anglePerItem <= 0f) SetupWheel();
        randomTime = GameRandom.Range(setup.spinDurationMin, setup.spinDurationMax);
        itemNumber = setup.GetRandItem();
        float t = 5f * randomTime;
        float a = anglePerItem * itemNumber + setup.speed * randomTime * 360f;
        turning = StartCoroutine(Turn(t, a));
    }

    IEnumerator Turn(float time, float angle)
    {
        spinning = true;
        targetAngle = angle;
        duration = time;
        float timer = 0f;
        // From the angle as it reads now, so a second spin turns forward from where the first stopped.
        float start = Angle;
        float distance = angle - start;
        var curve = animationCurve;
        if (useRandom && animationCurves.Count > 0)
        {
            int pick = GameRandom.Range(0, animationCurves.Count);
            Debug.Log("Animation Curve №" + pick);
            curve = animationCurves[pick];
        }
        if (soundWheel != null)
        {
            soundWheel.loop = true;
            soundWheel.Play();
        }
        while (timer < time)
        {
            SetAngle(start + distance * curve.Evaluate(timer / time));
            timer += Time.unscaledDeltaTime;
            if (soundWheel != null) soundWheel.pitch = animationCurveSound.Evaluate(timer / time);
            yield return null;
        }
        turning = null;
        Finish(start + distance);
    }

    /// <summary>Ends a spin under way at once and pays it: the prize was drawn and the advertisement watched.</summary>
    public void FinishNow()
    {
        if (!spinning) return;
        if (turning != null) StopCoroutine(turning);
        turning = null;
        Finish(targetAngle);
    }

    void Finish(float angle)
    {
        SetAngle(angle);
        spinning = false;
        soundWheel?.Stop();
        RewardPlayer();
    }

    // Quitting or leaving the menu mid-spin still pays.
    protected override void OnApplicationQuit() => FinishNow();

    protected override void OnDisable() => FinishNow();

    void SetAngle(float degrees) => transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, Mod360(degrees));

    public void RewardPlayer()
    {
        var script = RewardSpinScript.instance;
        int count = script?.spinWheelSetup?.GetReward(itemNumber) ?? 0;
        if (script != null) script.itemNumber = itemNumber;
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Вы выйграли приз №{0}: {1}", itemNumber, count));
        Haulroad.Game.Rewards.RewardsState.Current?.RecordSpin(itemNumber, count);
        var ui = RewardSpinUIHandler.Instance;
        if (ui != null)
        {
            ui.SpinCompleted();
            ui.AddMoney(count);
        }
        else RewardSpinScript.AddMoney(count);
    }

    static float Mod360(float degrees)
    {
        float m = degrees % 360f;
        return m < 0f ? m + 360f : m;
    }
}
