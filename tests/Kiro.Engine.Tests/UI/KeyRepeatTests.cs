namespace Kiro.Engine.Tests.UI;

/// <summary>Held keys repeat as a keyboard does, counted by the engine so scripts and tests see the same repeats.</summary>
public sealed class KeyRepeatTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };

    public void Dispose() => _engine.Dispose();

    private int PressesOver(KeyCode key, int frames, float dt)
    {
        var total = 0;
        for (var i = 0; i < frames; i++)
        {
            _engine.Step(dt);
            total += _engine.Input.KeyPresses(key);
        }
        return total;
    }

    // the press lands in the first frame; held for (frames − 1) × dt after it, a repeat at 0.45 s and every 0.035 s on
    [Theory]
    [InlineData(1f / 60f, 60, 1 + 16)]
    [InlineData(1f / 10f, 10, 1 + 13)] // long frames carry several repeats each
    [InlineData(1f / 60f, 20, 1)]      // released before the delay
    public void A_held_key_repeats_after_the_delay_at_its_rate(float dt, int frames, int expected)
    {
        _engine.Input.KeyPressed(KeyCode.Backspace);
        var presses = PressesOver(KeyCode.Backspace, frames, dt);
        Assert.InRange(presses, expected - 1, expected + 1);
        _engine.Input.KeyReleased(KeyCode.Backspace);
        Assert.Equal(0, PressesOver(KeyCode.Backspace, 30, dt));
        Assert.False(_engine.Input.GetKeyRepeated(KeyCode.Backspace));
    }

    [Fact]
    public void Only_the_key_pressed_last_repeats_and_modifiers_never_do()
    {
        _engine.Input.KeyPressed(KeyCode.Left);
        _engine.Step(1f / 60f);
        Assert.True(_engine.Input.GetKeyRepeated(KeyCode.Left));
        _engine.Input.KeyPressed(KeyCode.LeftShift);
        Assert.True(PressesOver(KeyCode.Left, 60, 1f / 60f) > 5, "a modifier pressed later does not stop the repeat");

        _engine.Input.KeyPressed(KeyCode.Right);
        var right = PressesOver(KeyCode.Right, 60, 1f / 60f);
        Assert.Equal(0, PressesOver(KeyCode.Left, 1, 1f / 60f));
        Assert.True(right > 5);
        Assert.Equal(0, PressesOver(KeyCode.LeftShift, 60, 1f / 60f));
        Assert.True(_engine.Input.GetKey(KeyCode.Left), "still held, just not repeating");
    }

    [Fact]
    public void A_stall_does_not_fire_a_burst()
    {
        _engine.Input.KeyPressed(KeyCode.Delete);
        _engine.Step(1f / 60f);
        _engine.Step(0.3f);
        _engine.Step(0.3f); // a third of a second, the longest frame the engine takes
        Assert.InRange(_engine.Input.KeyPresses(KeyCode.Delete), 1, 8);
    }
}
