/*
 * Checks the range indicator in front of the character, whose collider decides which slimes are
 * offered to the vacuum. The tests read its scale, colour, outline and collider partway through
 * and after each animation, and use slimes placed at chosen points to see whether it catches. The
 * indicator must offer nothing while hidden or collapsed, and must offer again once it is back.
 */
using System.Numerics;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using Managers;

namespace JellyIsles.Game.Tests.Vacuum;

public sealed class RangeIndicatorTests : IDisposable
{
    private readonly IslandStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(1, 0.8f, 1.01f)]
    [InlineData(2, 1f, 1.2f)]
    [InlineData(3, 1.2f, 1.4f)]
    [InlineData(4, 1.4f, 1.6f)]
    public void The_indicator_starts_at_the_size_of_the_saved_range_level(int level, float x, float z)
    {
        // Saved before the character exists, since the indicator takes its size from the save when
        // it is created.
        SaveAndLoadManager.Instance!.SaveCarrierValues(0, 1, level);
        var carrier = _stage.Character();

        Assert.Equal(new Vector3(x, 0.21f, z), carrier.Range.Scaled.LocalScale);
    }

    [Fact]
    public void A_range_upgrade_grows_the_indicator_to_the_next_size_in_a_quarter_second_and_it_then_catches_farther()
    {
        var carrier = _stage.Character();
        // Straight ahead, but beyond the reach of the first size and within that of the second.
        var far = _stage.Slime(new Vector3(0f, 0.4f, 5.3f));
        _stage.Host.Seconds(0.2f);
        Assert.False(far.isVacuumed);

        carrier.Data.UpdateRange();
        _stage.Host.Seconds(0.1f);
        // Partway through the quarter second the length must lie strictly between 1.01 and 1.2; a
        // jump to either end fails.
        Assert.InRange(carrier.Range.Scaled.LocalScale.Z, 1.02f, 1.19f);
        _stage.Host.Seconds(0.2f);

        Assert.Equal(new Vector3(1f, 0.21f, 1.2f), carrier.Range.Scaled.LocalScale);
        Assert.Equal(1.3f, carrier.Data.RangeDecreaseValue, 4);
        Assert.True(far.isVacuumed);
    }

    [Fact]
    public void A_hidden_indicator_fades_out_offers_nothing_and_fades_back_in_with_its_outline_last()
    {
        var carrier = _stage.Character();
        var range = carrier.Range;
        // The opacity to return to, read before the fade changes the material's colour.
        var alpha = range.startingAlphaValue;
        Assert.True(range.outline!.Enabled);

        range.DeactivateViewOfField(0.25f);
        // The outline goes at once, while the fill takes the full 0.25 s and the object is
        // switched off only after that.
        Assert.False(range.outline.Enabled);
        Assert.Equal(0f, range.mat!.GetFloat(Outline.WidthProperty));
        _stage.Host.Seconds(0.1f);
        Assert.InRange(range.mat.Color.A, 0.01f, alpha - 0.01f);
        _stage.Host.Seconds(0.2f);
        Assert.False(range.SceneObject.ActiveSelf);
        // Within the indicator's normal reach, so only its being hidden keeps this slime from
        // being caught.
        var slime = _stage.Slime(new Vector3(0f, 0.4f, 2.5f));
        _stage.Host.Seconds(0.2f);
        Assert.False(slime.isVacuumed);

        range.ActivateViewOfField(0.25f);
        Assert.True(range.SceneObject.ActiveSelf);
        _stage.Host.Seconds(0.1f);
        // The fill is still fading in, and the outline waits until that is finished.
        Assert.False(range.outline.Enabled);
        _stage.Host.Seconds(0.2f);

        Assert.Equal(alpha, range.mat.Color.A, 4);
        Assert.True(range.outline.Enabled);
        Assert.True(range.mat.GetFloat(Outline.WidthProperty) > 0f);
        Assert.True(slime.isVacuumed, "the slime standing in the range is offered when it shows again");
    }

    [Fact]
    public void A_shot_collapses_the_indicator_offering_nothing_and_the_reload_stretches_it_back_and_recolours_it()
    {
        var carrier = _stage.Character();
        var range = carrier.Range;
        var trigger = range.GetComponent<MeshCollider>()!;
        var red = new Color(1f, 0f, 0f, 1f);
        var green = new Color(0f, 1f, 0f, 1f);

        range.StartFireEffect(red, 0.2f);
        // The collider goes off at the start of the shot, not when the collapse ends, so nothing
        // is caught while the indicator shrinks.
        Assert.False(trigger.Enabled);
        _stage.Host.Seconds(0.25f);
        Assert.Equal(0f, range.Scaled.LocalScale.Z, 4);
        Assert.Equal(red, range.mat!.Color);

        // The length 1.01 is that of range level one, which this character has.
        range.StartReloadEffect(1.01f, green, 0.3f);
        _stage.Host.Seconds(0.2f);
        // At 0.2 s of the 0.3 s reload the shape is only partly stretched, so the collider must
        // still be off. It is checked again at 0.45 s.
        Assert.False(trigger.Enabled);
        _stage.Host.Seconds(0.25f);

        Assert.Equal(1.01f, range.Scaled.LocalScale.Z, 4);
        Assert.True(trigger.Enabled);
        Assert.Equal(green, range.mat.Color);
    }

    [Fact]
    public void Slimes_walking_into_the_indicator_are_offered_to_the_vacuum_and_those_behind_the_character_are_not()
    {
        var carrier = _stage.Character();
        // One slime lies inside the indicator, one behind the character and one off to the side.
        // Just the first may be caught, which the count of 1 at the end confirms.
        var ahead = _stage.Slime(new Vector3(0.5f, 0.4f, 3f));
        var behind = _stage.Slime(new Vector3(0f, 0.4f, -2.5f));
        var aside = _stage.Slime(new Vector3(3f, 0.4f, 0.5f));
        _stage.Host.Seconds(0.2f);

        Assert.True(ahead.isVacuumed);
        Assert.False(behind.isVacuumed);
        Assert.False(aside.isVacuumed);
        Assert.Equal(1, carrier.Data.CollectedSlimeCount);
    }
}
