/*
 * Runs a NavigationAgent in a headless host and checks the position, facing and velocity it gives
 * its object, once with a destination and once while the test moves the object itself.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Navigation;

namespace JellyIsles.Platform.Tests.Navigation;

public sealed class NavigationAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walks_straight_to_its_destination_and_turns_only_when_asked(bool updateRotation)
    {
        var walker = _host.Engine.CreateObject("walker");
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = 2f;
        agent.AngularSpeed = 3600f;
        agent.UpdateRotation = updateRotation;
        agent.SetDestination(new Vector3(4f, 0f, 0f));

        _host.Seconds(1f);
        // Speed 2 for one second covers 2 of the 4 units.
        Assert.Equal(2f, walker.Transform.Position.X, 1);
        Assert.Equal(2f, agent.Velocity.X, 1);
        var facing = walker.Transform.Forward;
        // The object starts out facing along z, so X is 0 unless the agent has turned it towards
        // +X.
        Assert.Equal(updateRotation ? 1f : 0f, facing.X, 2);

        // The last 2 units take one second; the other second checks that it stays put on arrival.
        _host.Seconds(2f);
        Assert.Equal(4f, walker.Transform.Position.X, 3);
        Assert.False(agent.HasDestination);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Without_a_destination_it_only_measures_how_its_object_is_moved()
    {
        var walker = _host.Engine.CreateObject("walker");
        var agent = walker.AddComponent<NavigationAgent>();
        agent.UpdateRotation = false;
        // Gives the agent a first position to measure from.
        _host.Step(0.1f);

        walker.Transform.Position = new Vector3(0f, 0f, 1f);
        _host.Step(0.1f);

        // One unit in a 0.1 second step makes 10 per second.
        Assert.Equal(10f, agent.Velocity.Z, 3);
        Assert.Equal(Vector3.UnitZ, walker.Transform.Position);
    }
}
