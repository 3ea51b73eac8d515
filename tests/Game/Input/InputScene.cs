/*
 * Gives the input tests a running host and a log of what InputManager raised. The constructor
 * registers the scene, attaches QInput, loads the scene and then subscribes, so Events holds the
 * manager's events in order from that point on.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using Managers;
using Quill;

namespace JellyIsles.Game.Tests.Input;

/// <summary>A host with the input manager in a loaded scene and the input package attached, as at boot.</summary>
internal sealed class InputScene : IDisposable
{
    public InputScene(Vector2? screenSize = null)
    {
        Host = new HeadlessHost(screenSize: screenSize ?? new Vector2(1000, 2000));
        Host.Engine.Scenes.Register("input", engine => engine.CreateObject("Input").AddComponent<InputManager>());
        // Attach before loading: the input module is expected to exist as soon as the first scene
        // has loaded.
        QInput.AttachTo(Host.Engine);
        Host.Engine.Scenes.Load("input");
        // Instance is set only once the load has created the manager, so it can't be read earlier.
        Manager = InputManager.Instance!;
        Manager.onInputDown += (_, p) => Events.Add("down " + p.X + "," + p.Y);
        Manager.onInputHold += (_, p) => Events.Add("hold " + p.X + "," + p.Y);
        Manager.onInputUp += (_, _) => Events.Add("up");
    }

    public HeadlessHost Host { get; }

    public InputManager Manager { get; }

    public List<string> Events { get; } = [];

    public void Dispose() => Host.Dispose();
}
