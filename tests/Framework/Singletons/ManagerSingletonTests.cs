/*
 * Checks that ManagerSingleton keeps one registered component per engine and that its static
 * Instance follows the engine current on the calling thread. The nested Manager registers itself
 * in Awake and keeps the answer in Registered, which the tests compare with Instance and with Of,
 * the lookup for a named engine.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;

namespace KestrelCommon.Tests.Singletons;

public sealed class ManagerSingletonTests
{
    [Fact]
    public void The_first_manager_of_an_engine_is_its_instance_and_a_later_one_destroys_its_object()
    {
        using var host = new HeadlessHost();
        var first = host.Engine.CreateObject("first").AddComponent<Manager>();
        var second = host.Engine.CreateObject("second").AddComponent<Manager>();

        Assert.True(first.Registered);
        Assert.False(second.Registered);
        Assert.Same(first, Manager.Instance);
        Assert.True(first.SceneObject.SurvivesSceneLoads);
        // The refused object is checked after a step, whereas Registered is already known when
        // AddComponent returns.
        host.Step();
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(first.IsAlive);

        // Once the registered one is gone, the next manager takes its place.
        host.Engine.DestroyImmediate(first.SceneObject);
        var third = host.Engine.CreateObject("third").AddComponent<Manager>();
        Assert.True(third.Registered);
        Assert.Same(third, Manager.Instance);
    }

    [Fact]
    public void Each_engine_has_its_own_manager_and_the_static_instance_is_the_calling_threads()
    {
        using var a = new HeadlessHost();
        var ofA = a.Engine.CreateObject("a").AddComponent<Manager>();
        // Creating a second host makes its engine the current one for this thread, so Instance is
        // null although the first engine has a manager.
        using var b = new HeadlessHost();
        Assert.Null(Manager.Instance);
        var ofB = b.Engine.CreateObject("b").AddComponent<Manager>();

        Assert.True(ofA.Registered);
        Assert.True(ofB.Registered);
        Assert.Same(ofB, Manager.Instance);
        // Stepping the first host makes its engine current again, and Instance switches back with
        // it. Of gives the same answers whichever engine is current.
        a.Step();
        Assert.Same(ofA, Manager.Instance);
        Assert.Same(ofA, ManagerSingleton<Manager>.Of(a.Engine));
        Assert.Same(ofB, ManagerSingleton<Manager>.Of(b.Engine));
        Assert.True(ofB.IsAlive);
    }

    [Fact]
    public void Without_a_running_engine_there_is_no_manager()
    {
        // Starts as non-null, so a null after Join proves that the thread did read Instance. No
        // host was created on that thread, so it has no engine.
        Manager? seen = new();
        var thread = new Thread(() => seen = Manager.Instance);
        thread.Start();
        thread.Join();

        Assert.Null(seen);
    }

    private sealed class Manager : Component
    {
        public static Manager? Instance => ManagerSingleton<Manager>.Instance;

        public bool Registered { get; private set; }

        /// <summary>
        /// Runs inside AddComponent on an active object, which is why tests can read Registered
        /// straight away.
        /// </summary>
        protected override void Awake() => Registered = ManagerSingleton<Manager>.Register(this);
    }
}
