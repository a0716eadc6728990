/*
 * Checks how a scene recycles game objects. Release marks an object destroyed at once, but it
 * becomes available to Create only after a frame has passed, and it then returns with its state
 * reset. Objects that were destroyed, or that carry a component, stay out of reuse because other
 * code may still refer to them.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class SceneReuseTests
{
    [Fact]
    public void A_released_object_comes_back_from_a_later_create_as_good_as_new()
    {
        using var f = new HostFixture();
        var scene = f.host.scene;
        var o = scene.Create("old", "SOL");
        // Each value set from here on differs from its default, so a field that the reset forgets
        // shows up below.
        o.position = new Vector3(1, 2, 3);
        o.scale = new Vector3(4, 4, 4);
        o.sprite = new Sprite(new Texture(2, 2), new RectInt(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100);
        o.tint = Color.red;
        o.layer = 8;
        o.sortOrder = 20;
        o.tiling = new Vector2(3, 1);
        o.SetActive(false);

        scene.Release(o);
        f.Frame();
        var again = scene.Create("new", "tag");

        Assert.Same(o, again);
        Assert.Equal(("new", "tag"), (again.name, again.tag));
        Assert.False(again.destroyed);
        Assert.True(again.activeSelf);
        Assert.Equal(Vector3.Zero, again.position);
        Assert.Equal(Vector3.One, again.scale);
        Assert.Null(again.sprite);
        Assert.Equal(Color.white, again.tint);
        Assert.Equal((0, 0), (again.layer, again.sortOrder));
        Assert.Equal(Vector2.One, again.tiling);
        // The reused object must be listed once and last, as a new one would be; an entry
        // surviving from its first life would make it appear twice.
        Assert.Same(again, scene.all[^1]);
        Assert.Single(scene.all, x => ReferenceEquals(x, again));
    }

    [Fact]
    public void A_released_object_is_gone_at_once_and_not_reused_before_the_frame_ends()
    {
        using var f = new HostFixture();
        var scene = f.host.scene;
        var o = scene.Create("fig", "SOL");

        scene.Release(o);
        var other = scene.Create("fig", "SOL");

        Assert.True(o.destroyed);
        Assert.NotSame(o, other);
        // The tag lookup must skip the released object although it carried the same tag and was
        // created first.
        Assert.Same(other, scene.FindWithTag("SOL"));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("destroyed, then released")]
    [InlineData("with a component")]
    public void Objects_others_may_still_hold_are_never_reused(string kind)
    {
        using var f = new HostFixture();
        var scene = f.host.scene;
        GameObject o;
        if (kind == "with a component")
        {
            f.Add("p");
            // Add creates the object itself, so the test picks it up as the newest entry of the
            // scene.
            o = scene.all[^1];
            scene.Release(o);
        }
        else
        {
            o = scene.Create("fig", "SOL");
            scene.Destroy(o);
            if (kind == "destroyed, then released")
                scene.Release(o);
        }
        f.Frame();

        // Several creates are made, so a wrongly pooled object would be handed out even if it were
        // not next in line.
        var made = Enumerable.Range(0, 3).Select(_ => scene.Create("fig", "SOL")).ToList();

        Assert.DoesNotContain(o, made);
        Assert.True(o.destroyed);
    }
}
