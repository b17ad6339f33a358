using System.Collections;
using Haulroad.Engine;

namespace Ox.Utils;

/// <summary>Runs <see cref="RunMethod"/> at the moment <see cref="Run"/> names: once, on every enabling, every frame or step, or every few seconds.</summary>
public abstract class RunOnState : Component
{
    public enum RunType
    {
        None = 0,
        AtCreation = 1,
        AtEnable = 2,
        AtStart = 3,
        EveryFrame = 4,
        EveryPhysicsStep = 5,
        Periodically = 100,
    }

    public RunType Run;

    /// <summary>Seconds between two runs when <see cref="RunType.Periodically"/>.</summary>
    public float RunFrequency = 1f;

    bool started;

    public abstract void RunMethod();

    protected override void Awake()
    {
        if (Run == RunType.AtCreation) RunMethod();
    }

    protected override void OnEnable()
    {
        if (Run == RunType.AtEnable) RunMethod();
        // Deactivation stops routines; the periodic one comes back with the object.
        else if (Run == RunType.Periodically && started) StartCoroutine(Periodic());
    }

    protected override void Start()
    {
        started = true;
        if (Run == RunType.AtStart) RunMethod();
        else if (Run == RunType.Periodically) StartCoroutine(Periodic());
    }

    protected override void Update()
    {
        if (Run == RunType.EveryFrame) RunMethod();
    }

    protected override void FixedUpdate()
    {
        if (Run == RunType.EveryPhysicsStep) RunMethod();
    }

    IEnumerator Periodic()
    {
        while (true)
        {
            RunMethod();
            yield return new WaitForSeconds(RunFrequency);
        }
    }
}
