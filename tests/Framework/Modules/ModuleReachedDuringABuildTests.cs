using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;

namespace KestrelCommon.Tests.Modules;

/// <summary>
/// A scene recipe or a template copy holds creation and enable hooks back until it is built, but a module first
/// reached from inside one must be ready at once: the scheduler with its whole pool, the animation module with
/// the list its enable hook makes.
/// </summary>
public sealed class ModuleReachedDuringABuildTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public enum Build
    {
        SceneRecipe,
        TemplateCopy,
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Build.SceneRecipe)]
    [InlineData(Build.TemplateCopy)]
    public void The_scheduler_first_reached_in_a_build_hands_out_its_pool_once(Build build)
    {
        var ran = 0;
        var first = default(Conditional);
        During(build, () =>
        {
            first = Conditional.Wait(0.05f).Do(() => ran++);
            Assert.Equal(ConditionalsModule.POOL_CAPACITY - 1, Conditional.I.PoolCount);
        });

        Assert.DoesNotContain(_host.LogLines, l => l.Message.StartsWith("Conditional pool is empty", StringComparison.Ordinal));
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, Conditional.I.currentCapacity);

        // Every other item of the pool is still there, each id handed out once: the first item's id included.
        var ids = new HashSet<int> { first.Id };
        for (var k = 1; k < ConditionalsModule.POOL_CAPACITY; k++)
        {
            Assert.True(ids.Add(Conditional.Wait(10f).Id));
        }

        Assert.Equal(0, Conditional.I.PoolCount);
        Assert.DoesNotContain(_host.LogLines, l => l.Level == LogLevel.Error);

        _host.Seconds(0.1f);
        Assert.Equal(1, ran);
        Assert.False(first.IsLive);
    }

    [Theory]
    [InlineData(Build.SceneRecipe)]
    [InlineData(Build.TemplateCopy)]
    public void An_animation_started_in_a_build_runs_to_its_end(Build build)
    {
        var values = new List<float>();
        var completed = false;
        During(build, () => AnimationModule.Animate<float>(values.Add).From(0f).To(1f).For(0.2f).OnCompleted(() => completed = true).Start());

        _host.Seconds(0.5f);

        Assert.True(completed);
        Assert.Equal(1f, values[^1]);
        Assert.True(values.Count > 2, "the animation took no steps between its ends");
        Assert.Empty(AnimationModule.Instance.animations!);
    }

    private void During(Build build, Action reach)
    {
        var engine = _host.Engine;
        if (build == Build.SceneRecipe)
        {
            engine.Scenes.Register("built", e => Recipe(e.CreateObject("Root"), reach));
            engine.Scenes.Load("built");
        }
        else
        {
            new Template("Copy", root => Recipe(root, reach)).Spawn(engine);
        }
    }

    private static void Recipe(SceneObject root, Action reach)
    {
        root.AddComponent<Marker>();
        reach();
    }

    /// <summary>Something ordinary in the build, so the build really holds hooks back.</summary>
    private sealed class Marker : Component
    {
    }
}
