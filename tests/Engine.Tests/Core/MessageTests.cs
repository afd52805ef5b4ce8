/*
 * Checks messages sent to an object by method name: which behaviours receive them, how arguments
 * travel, what is reported when nobody listens, and that repeated sends allocate nothing. The
 * small behaviours here only count or store what they were given, and the tests read their fields
 * afterwards.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class MessageTests
{
    private sealed class First : Behaviour
    {
        public int Dies;
        public float Damage;
        public void Die() => Dies++;
        public void ApplyDamage(float amount) => Damage += amount;
    }

    private sealed class Second : Behaviour
    {
        public int Dies;
        public void Die() => Dies++;
    }

    private sealed class Parent : Behaviour
    {
        public object? Taken;
        public void PickUpItem(SceneObject by) => Taken = by;
    }

    [Fact]
    public void A_message_reaches_every_receiver_on_the_object()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("player");
        var a = o.AddComponent<First>();
        var b = o.AddComponent<Second>();
        o.SendMessage("Die");
        // The two behaviours are of unrelated types and share just the method name; the message
        // does not stop at the first match.
        Assert.Equal((1, 1), (a.Dies, b.Dies));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_message_without_a_receiver_writes_one_error_line()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("crate");
        o.AddComponent<Second>();
        o.SendMessage("Explode");
        // Exactly one line may name both the message and the object, so a missing receiver is
        // reported and does not throw.
        Assert.Single(t.Errors, e => e.Contains("Explode") && e.Contains("crate"));
    }

    [Fact]
    public void A_message_with_an_argument_goes_upwards_through_the_ancestors()
    {
        using var t = new TestRuntime();
        var root = new SceneObject("pickup");
        var parent = root.AddComponent<Parent>();
        var collider = new SceneObject("collider", root.Transform);
        var player = new SceneObject("player");
        // The collider has no behaviour to take the message, so it climbs to the parent object.
        // The argument must arrive as the same reference.
        collider.SendMessageUpwards("PickUpItem", player);
        Assert.Same(player, parent.Taken);

        var enemy = new SceneObject("enemy");
        var first = enemy.AddComponent<First>();
        enemy.SendMessage("ApplyDamage", 30f);
        Assert.Equal(30f, first.Damage);
    }

    [Fact]
    public void Sends_after_the_first_allocate_nothing()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("player");
        // Six behaviours take "Die" and one takes "ApplyDamage", so both many receivers and a
        // single one are measured.
        for (int i = 0; i < 5; i++) o.AddComponent<Second>();
        o.AddComponent<First>();
        // The first send of each message may allocate, so both are sent once before the count is
        // read.
        o.SendMessage("Die");
        o.SendMessage("ApplyDamage", 1f);
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            o.SendMessage("Die");
            o.SendMessage("ApplyDamage", 1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
