namespace Snowline.Engine;

public abstract partial class MonoBehaviour
{
    // Physics callbacks, delivered in the physics step after the world has stepped, to the
    // behaviours of both colliders' objects (and of their rigid bodies' objects).
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
