/*
 * While needFlash is set, Update runs a timer up and down between about 0 and Half and blends the
 * image between the colour recorded in Start and colorFlash; when the flag clears, the recorded
 * colour is put back.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Missions;

/// <summary>Makes an image flash toward a colour while <see cref="needFlash"/> is set.</summary>
public sealed class FlashBar : Component
{
    const float Half = 0.6f;

    public Image? thisIm;
    public bool needFlash;
    public float timer;
    public bool up;
    public Color startColor;
    public bool colorOne;
    public Color colorFlash = new(1f, 0.2f, 0.15f);

    protected override void Start()
    {
        thisIm ??= GetComponent<Image>();
        if (thisIm.IsAlive()) startColor = thisIm!.color;
        timer = 0f;
    }

    protected override void Update()
    {
        if (!thisIm.IsAlive()) return;
        if (needFlash)
        {
            colorOne = true;
            if (up)
            {
                timer += Time.deltaTime;
                thisIm!.color = Color.Lerp(startColor, colorFlash, Mathf.Clamp01(timer / Half));
                if (timer >= Half) up = false;
            }
            else
            {
                timer -= Time.deltaTime;
                thisIm!.color = Color.Lerp(colorFlash, startColor, Mathf.Clamp01(timer / Half));
                if (timer <= 0f) up = true;
            }
        }
        else if (colorOne)
        {
            // Restored once per flash, guarded by colorOne, so an idle bar leaves the image's
            // colour alone. The timer and direction are kept, and the next flash resumes from
            // them.
            thisIm!.color = startColor;
            colorOne = false;
        }
    }
}
