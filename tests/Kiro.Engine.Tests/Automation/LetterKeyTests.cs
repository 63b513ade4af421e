using Kiro.Engine.Automation;

namespace Kiro.Engine.Tests.Automation;

/// <summary>The letter keys games steer with (WASD) reach the game from a script and from the platform alike.</summary>
public sealed class LetterKeyTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("w", KeyCode.W)]
    [InlineData("A", KeyCode.A)]
    [InlineData("s", KeyCode.S)]
    [InlineData("D", KeyCode.D)]
    public void A_script_names_each_steering_key_and_a_held_one_reads_as_held_until_released(string name, KeyCode key)
    {
        var script = ScriptParser.Parse("key " + name);
        Assert.Equal(key, Assert.Single(script.Commands).Key);

        _engine.Input.KeyPressed(key);
        _engine.Step(1f / 60f);
        Assert.True(_engine.Input.GetKeyDown(key));
        _engine.Step(1f / 60f);
        Assert.True(_engine.Input.GetKey(key));
        // a neighbour of the list is not pressed with it
        Assert.False(_engine.Input.GetKey(key == KeyCode.W ? KeyCode.S : KeyCode.W));
        _engine.Input.KeyReleased(key);
        _engine.Step(1f / 60f);
        Assert.False(_engine.Input.GetKey(key));
    }
}
