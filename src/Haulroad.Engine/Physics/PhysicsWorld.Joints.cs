namespace Haulroad.Engine;

// Joints: built lazily before a step once both bodies exist, rebuilt when their settings change.
public sealed partial class PhysicsWorld
{
    void JointsTouching(Rigidbody rb) { }

    void PrepareJoints(float dt) { }

    void CheckJointBreaks(float dt) { }
}
