using Snowline.Engine;

namespace Gameplay;

/// <summary>The rider's head: touching the snow with it (a flip landed upside down) is a fall.</summary>
public class Head : MonoBehaviour
{
    public LayerMask killedBy;
    public ParticleSystem? failFx;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only something solid is fallen on; volumes (the finish, boosters, coins) are ridden through.
        if (other.isTrigger || (killedBy.value & (1 << other.gameObject.layer)) == 0) return;
        var racer = GetComponentInParent<Snowboarder>();
        if (racer == null || racer.IsDead) return;
        if (failFx != null)
        {
            failFx.gameObject.SetActive(true);
            failFx.Play(true);
        }
        racer.OnFellOnHead();
    }
}
