/*
 * Checks what Instantiate copies, what it redirects and what it shares. Truck and Wheel hold
 * references in several forms: single fields, an array, a list and a nested serializable object.
 * References to objects inside the copied tree must point at their counterparts in the copy, while
 * those to objects outside it stay as they are. The main test fills an inactive template, copies
 * it, activates the copy and compares the two field by field.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Settings
    {
        public int level;
        public List<Transform> points = new();
    }

    public sealed class Truck : Component
    {
        public Transform? wheel;
        public Wheel? wheelComp;
        public GameObject? outside;
        public Transform[] mounts = Array.Empty<Transform>();
        public List<Wheel> wheels = new();
        public Settings settings = new();
        public float[] gears = { 1f, 2f };
        /// <summary>
        /// Expected to be the same object in the copy, unlike settings and gears, which get
        /// instances of their own.
        /// </summary>
        public object shared = new object();
        /// <summary>
        /// Left out of copying, so a copy shows the initializer's 5 and not the 99 set on the
        /// template.
        /// </summary>
        [NonSerialized] public int runtimeOnly = 5;
        public int awakeCount;
        public event Action? Fired;
        protected internal override void Awake() => awakeCount++;
        public void Fire() => Fired?.Invoke();
    }

    public sealed class Wheel : Component
    {
        public Truck? owner;
        public float radius;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsOthers()
    {
        using var t = new TestRuntime();
        var template = new GameObject("truck");
        // Switched off before components are added, so the template's Awake never runs and its
        // awakeCount stays 0.
        template.SetActive(false);
        var truck = template.AddComponent<Truck>();
        var wheelGo = new GameObject("wheel");
        wheelGo.transform.SetParent(template.transform, false);
        wheelGo.transform.localPosition = new Vector3(1, 0, 2);
        var wheel = wheelGo.AddComponent<Wheel>();
        wheel.owner = truck;
        wheel.radius = 0.5f;
        var outside = new GameObject("depot");
        truck.wheel = wheelGo.transform;
        truck.wheelComp = wheel;
        truck.outside = outside;
        // Mixes one transform from the tree with one from outside it, so remapping has to be
        // decided per element.
        truck.mounts = new[] { wheelGo.transform, outside.transform };
        truck.wheels.Add(wheel);
        truck.settings.level = 3;
        truck.settings.points.Add(wheelGo.transform);
        truck.runtimeOnly = 99;
        int fired = 0;
        truck.Fired += () => fired++;

        var copyGo = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.False(copyGo.activeSelf); // copies keep the template's active flag
        copyGo.SetActive(true);
        var copy = copyGo.GetComponent<Truck>()!;
        var copyWheel = copyGo.transform.Find("wheel")!;

        Assert.Equal("truck(Clone)", copyGo.name);
        Assert.Same(copyWheel, copy.wheel);
        Assert.Same(copyWheel.gameObject.GetComponent<Wheel>(), copy.wheelComp);
        Assert.Same(copy, copy.wheelComp!.owner);
        Assert.Same(outside, copy.outside);
        Assert.Same(copyWheel, copy.mounts[0]);
        Assert.Same(outside.transform, copy.mounts[1]);
        Assert.Same(copy.wheelComp, copy.wheels[0]);
        Assert.NotSame(truck.settings, copy.settings);
        Assert.Equal(3, copy.settings.level);
        Assert.Same(copyWheel, copy.settings.points[0]);
        Assert.NotSame(truck.gears, copy.gears);
        Assert.Same(truck.shared, copy.shared);
        Assert.Equal(5, copy.runtimeOnly);
        // The count starts from the template's copied 0, so 1 means a single Awake, run when the
        // copy was activated.
        Assert.Equal(1, copy.awakeCount);
        Assert.Equal(0, truck.awakeCount);
        copy.Fire();
        // Event subscribers are not carried over, so firing the copy leaves the template's handler
        // uncalled.
        Assert.Equal(0, fired);
        // The copy's root is at (5, 0, 0) and the wheel keeps its local (1, 0, 2), which adds up
        // to (6, 0, 2).
        Assert.Equal(new Vector3(6, 0, 2), copyWheel.position);

        // The template is untouched.
        Assert.Same(wheelGo.transform, truck.wheel);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponent()
    {
        using var t = new TestRuntime();
        var go = new GameObject("w");
        var w = go.AddComponent<Wheel>();
        w.radius = 2f;
        // Passing a component copies its whole GameObject and returns the matching component on
        // the new one.
        var copy = EngineObject.Instantiate(w);
        Assert.NotSame(w, copy);
        Assert.Equal(2f, copy.radius);
        Assert.NotSame(go, copy.gameObject);
    }
}
