using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Base of the zones on the road that act while the stack passes through them: told when a moving
/// collider enters, every physics step while it stays, and when it leaves.
/// </summary>
public class InteractableObject : SceneComponent, ITriggerListener
{
    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnStay() { }

    public void OnTriggerEnter(Collider other)
    {
        if (PickupContact.Counts(other)) OnEnter();
    }

    public void OnTriggerStay(Collider other)
    {
        if (PickupContact.Counts(other)) OnStay();
    }

    public void OnTriggerExit(Collider other)
    {
        if (PickupContact.Counts(other)) OnExit();
    }
}
