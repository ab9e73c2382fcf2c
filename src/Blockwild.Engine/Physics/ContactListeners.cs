namespace Blockwild.Engine.Physics;

/// A component that hears when a trigger collider of its object starts or stops touching another
/// collider (or its collider touches a trigger). Either call may be left out.
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// A component that hears when its object's solid collider starts or stops touching another.
/// Either call may be left out.
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
