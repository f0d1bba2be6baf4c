using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebbleton.Platform;

/// <summary>
/// Aether's dynamic AABB tree without contact pairing. The stock broad phase buffers every
/// added or moved proxy until the next step looks for new contacts; our world is never
/// stepped, so that buffer would grow with every move, and removing a proxy scans it.
/// </summary>
internal sealed class QueryBroadPhase : IBroadPhase
{
    readonly DynamicTree<FixtureProxy> tree = new();

    public int ProxyCount { get; private set; }

    // Nothing is simulated, so there are no pairs to report.
    public void UpdatePairs(BroadphaseDelegate callback) { }

    public void TouchProxy(int proxyId) { }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb)
    {
        ProxyCount++;
        return tree.AddProxy(ref aabb);
    }

    public void RemoveProxy(int proxyId)
    {
        ProxyCount--;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec2 displacement) => tree.MoveProxy(proxyId, ref aabb, displacement);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec2 newOrigin) => tree.ShiftOrigin(newOrigin);
}
