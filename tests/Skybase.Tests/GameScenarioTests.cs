/*
 * Exercises the scenario driver on a real game scene, covering when a wait ends and what text a
 * timed-out or failing step carries.
 */
using Xunit.Sdk;

namespace Skybase.Tests;

public class GameScenarioTests
{
    [Fact]
    public void A_step_that_fails_or_runs_out_of_time_is_named_and_one_that_holds_stops_waiting_at_once()
    {
        using var game = new GameScenario();
        float start = game.Runtime.Clock.time;
        // The 1e-4 slack absorbs float rounding in the clock; the budget allows 60 frames, so
        // stopping after two shows the early return.
        game.WaitUntil("two frames played", () => game.Runtime.Clock.time >= start + 2 * GameScenario.Dt - 1e-4f, seconds: 1f);
        Assert.Equal(start + 2 * GameScenario.Dt, game.Runtime.Clock.time, 4);

        var late = Assert.Throws<XunitException>(() => game.WaitUntil("the sky falls", () => false, seconds: 0.5f));
        Assert.StartsWith("step 'the sky falls': not reached within 0.5 s", late.Message);

        var wrong = Assert.Throws<XunitException>(() => game.Assert("the balance is huge", () => Assert.Fail("it is not")));
        Assert.StartsWith("step 'the balance is huge' (at ", wrong.Message);
        Assert.Contains("it is not", wrong.Message);
    }
}
