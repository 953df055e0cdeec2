namespace Leapstack.Engine;

/// <summary>
/// Components that want the trigger hooks: a trigger collider tells the listeners on its own object
/// (with the entering collider as <c>other</c>) and the listeners on the other collider's object
/// (with the trigger as <c>other</c>). Stay comes once per physics step after the enter.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}
