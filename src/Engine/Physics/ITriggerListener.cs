namespace Kestrin.Engine.Physics;

/// <summary>
/// A component told when a collider of its object starts or stops touching another collider, one of the two
/// being a trigger. Checked once a frame, after the frame's callbacks.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
