/*
 * Checks how animator parameters are written through hash objects, directly and through a
 * controller component. Parameter builds an enabled hash object, a test writes through it, and the
 * result is read back from the Animator by name, which proves that hash and name address the same
 * parameter.
 */
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Runtime.Animators;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Utilities;

public sealed class AnimatorParameterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static AnimatorParameterHash Parameter(string name)
    {
        // Both strings get the same text, and Enable runs before the object is handed out, so Hash
        // is ready to use.
        var hash = new AnimatorParameterHash { name = name, editorValue = name };
        hash.Enable();
        return hash;
    }

    [Fact]
    public void SetBool_writes_a_repeated_value_once_until_reset()
    {
        var animator = _host.Engine.CreateObject("Slime").AddComponent<Animator>();
        var running = Parameter("IsRunning");
        Assert.Equal(Animator.StringToHash("IsRunning"), running.Hash);

        running.SetBool(animator, true);
        Assert.True(animator.GetBool("IsRunning"));
        // The hash object compares with the value it last wrote itself, not with the animator's
        // current state, so it does not notice this change.
        animator.SetBool("IsRunning", false); // someone else changed it
        running.SetBool(animator, true);
        Assert.False(animator.GetBool("IsRunning")); // the same value again is not written

        // Reset forgets the last written value, so the next SetBool reaches the animator even
        // though it is true again.
        running.Reset();
        running.SetBool(animator, true);
        Assert.True(animator.GetBool("IsRunning"));
        Assert.False(running.CanBeBoundToPrefStore());
    }

    [Fact]
    public void The_controller_sets_parameters_of_its_animator_by_hash()
    {
        var animator = _host.Engine.CreateObject("Geyser").AddComponent<Animator>();
        var controller = animator.SceneObject.AddComponent<AnimatorParameterController>();
        controller.animator = new AnimatorReference(animator);

        controller.SetFloat(Parameter("Speed"), 2.5f);
        controller.SetBool(Parameter("Jumping"), true);
        controller.SetTrigger(Parameter("Erupt"));
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Jumping"));
        Assert.True(animator.IsTriggerSet("Erupt"));
    }
}
