// Stand-in for the pooled-effect manager until it is written: the controller only exposes its
// registered instance. Replace this file with the real manager.
using Tavelo.Engine;

public class EasyPoolMgr : Component
{
    public static EasyPoolMgr I;
    protected override void Awake() => I = this;
    protected override void OnDestroy() { if (I == this) I = null; }
}
