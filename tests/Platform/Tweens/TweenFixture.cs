/*
 * Gives each tween test its own headless host, with shortcuts to create transforms and step time
 * by hand; disposing the fixture disposes the host.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform.Tests.Tweens;

/// <summary>A headless engine with frames of 1/16 s (exact in binary, so times add up without drift).</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    public TweenFixture() => Host = new HeadlessHost();

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public TweenService Tweens => Engine.Tweens;

    public Transform NewTransform(string name = "thing", Vector3? position = null)
    {
        var t = Engine.CreateObject(name).Transform;
        t.Position = position ?? Vector3.Zero;
        return t;
    }

    /// <summary>
    /// Sixteen frames make one second, so Frames(8) brings a one-second linear tween to exactly
    /// half.
    /// </summary>
    public void Frames(int count) => Host.Frames(count, Frame);

    public void Dispose() => Host.Dispose();
}
