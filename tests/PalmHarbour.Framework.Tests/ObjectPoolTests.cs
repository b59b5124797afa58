/*
 * Checks single-spawn object pools through a marker that ties a pooled entry to a scene
 * GameObject. A marker is taken from ReferencePool, handed over with Register, and from then on
 * the pool calls its spawn, unspawn and release hooks. Those hooks switch the GameObject on and
 * off or destroy it, so the tests read pool behaviour from the object itself.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework.Tests;

public class ObjectPoolTests
{
    private sealed class Marker : ObjectBase
    {
        public static Marker Create(string name, GameObject target)
        {
            var m = ReferencePool.Acquire<Marker>();
            m.Initialize(name, target);
            return m;
        }

        public GameObject Go => (GameObject)Target!;

        protected internal override void OnSpawn() => Go.SetActive(true);

        protected internal override void OnUnspawn() => Go.SetActive(false);

        protected internal override void Release(bool isShutdown) => GameObject.Destroy(Go);
    }

    [Fact]
    public void ASingleSpawnPoolHandsOutEachFreeObjectByNameOnce()
    {
        using var f = new FrameworkFixture();
        var pools = f.Add<ObjectPoolComponent>();
        var pool = pools.CreateSingleSpawnObjectPool<Marker>("InGameUI");
        Assert.Null(pool.Spawn("Dialog"));

        var dialog = Marker.Create("Dialog", new GameObject("Dialog", f.World));
        // Registering as spawned puts the name in the pool without making it available; Unspawn
        // has to run before Spawn can return it.
        pool.Register(dialog, spawned: true);
        Assert.False(pool.CanSpawn("Dialog")); // in use

        pool.Unspawn(dialog);
        Assert.False(dialog.Go.ActiveSelf);
        Assert.Same(dialog, pool.Spawn("Dialog"));
        Assert.True(dialog.Go.ActiveSelf);
        Assert.Null(pool.Spawn("Dialog"));
        Assert.Null(pool.Spawn("WantEat"));
        Assert.Throws<GameFrameworkException>(() => pools.CreateSingleSpawnObjectPool<Marker>("InGameUI"));
    }

    [Fact]
    public void FreeObjectsPastTheirExpireTimeAreReleasedAtTheAutoReleaseInterval()
    {
        using var f = new FrameworkFixture();
        var pool = f.Add<ObjectPoolComponent>().CreateSingleSpawnObjectPool<Marker>("Fx", autoReleaseInterval: 1f, expireTime: 5f);
        var go = new GameObject("Smoke", f.World);
        var marker = Marker.Create("Smoke", go);
        pool.Register(marker, spawned: false);
        // Several 1 s release passes have run by now, but 3 s is short of the 5 s expiry; 3 + 4 =
        // 7 s is past it.
        f.RunSeconds(3);
        Assert.Equal(1, pool.Count);
        f.RunSeconds(4);
        Assert.Equal(0, pool.Count);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, ReferencePool.GetInfo<Marker>().UnusedReferenceCount);
    }
}
