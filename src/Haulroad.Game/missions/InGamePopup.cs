using System.Collections;
using Haulroad.Engine;

namespace Haulroad.Game.Missions;

/// <summary>
/// A text that rises above a point of the world, faces the camera and fades out at the end of its
/// life; then it goes back to the object pool under the key "Popup".
/// </summary>
public sealed class InGamePopup : Component
{
    public const string PoolKey = "Popup";

    public TextMesh? text;
    public float TTL = 2f;
    public float speed = 1.5f;
    public float fade_time = 1f;
    public Color color = Color.white;
    public float special_ttl;

    [NonSerialized] Coroutine? rise;

    /// <summary>Shows <paramref name="val"/> at <paramref name="point"/>; a <paramref name="ttl"/> of 0 uses <see cref="TTL"/>.</summary>
    public void Show(Vector3 point, Color col, string val, float ttl)
    {
        gameObject.SetActive(true);
        transform.position = point;
        if (text.IsAlive())
        {
            text!.text = val;
            text.color = col;
            text.sortingOrder = 10;
        }
        color = col;
        special_ttl = ttl == 0f ? TTL : ttl;
        if (rise != null) StopCoroutine(rise);
        rise = StartCoroutine(cr_Rise());
    }

    IEnumerator cr_Rise()
    {
        float t = 0f;
        while (true)
        {
            FaceCamera();
            float dt = Time.deltaTime;
            t += dt;
            transform.position += Vector3.UnitY * (speed * dt);
            float alpha = t < special_ttl - fade_time ? 1f : fade_time > 0f ? (special_ttl - t) / fade_time : 0f;
            if (text.IsAlive()) text!.color = color.WithAlpha(Mathf.Clamp01(alpha));
            if (t >= special_ttl) break;
            yield return null;
        }
        rise = null;
        var pool = ObjectPool.Instance;
        if (pool != null) pool.Return(gameObject, PoolKey);
        else gameObject.SetActive(false);
    }

    void FaceCamera()
    {
        var cam = Camera.main;
        if (cam == null) return;
        transform.LookAt(cam.transform.position);
        // Upright: only the turn about the vertical, flipped so the text reads from the camera.
        transform.rotation = Quat.Euler(0f, transform.eulerAngles.Y + 180f, 0f);
    }
}
