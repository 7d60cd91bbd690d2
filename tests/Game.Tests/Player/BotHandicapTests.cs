/*
 * Checks that BotHandicap turns decided directions into late, hesitant and badly aimed ones
 * according to skill, and repeatably for one seed. Play feeds a fresh handicap one direction per
 * frame and collects what it returns, where a zero vector means hesitation.
 */
using Bladewake.Game.Content.Autoplay;

namespace Bladewake.Game.Tests.Player;

public sealed class BotHandicapTests
{
    private const float Delta = 1f / 60f;

    private static List<Vector3> Play(float skill, int seed, int frames, Func<int, Vector3> decided)
    {
        var handicap = new BotHandicap(skill, seed);
        var pushed = new List<Vector3>(frames);
        for (var frame = 0; frame < frames; frame++)
        {
            pushed.Add(handicap.Apply(decided(frame), Delta));
        }

        return pushed;
    }

    [Fact]
    public void A_weak_bot_acts_on_what_it_saw_a_reaction_time_ago()
    {
        const float skill = 0.2f;
        // The delay shrinks linearly with skill, so 0.2 leaves 80% of the slowest reaction. If
        // that rounded to 18 frames, frames 60 to 77 would still follow x and frame 78 would be
        // the first to follow z.
        var delayFrames = (int)MathF.Round((1f - skill) * BotHandicap.SlowestReaction / Delta);
        var pushed = Play(skill, 4, 120, frame => frame < 60 ? Vector3.UnitX : Vector3.UnitZ);

        for (var frame = 60; frame < 120; frame++)
        {
            if (pushed[frame] == Vector3.Zero)
            {
                continue; // hesitating
            }

            // Aim errors stay under 45 degrees, so each push is nearer the direction it was decided from.
            var seesNew = Vector3.Dot(pushed[frame], Vector3.UnitZ) > Vector3.Dot(pushed[frame], Vector3.UnitX);
            Assert.Equal(frame >= 60 + delayFrames, seesNew);
        }
    }

    [Fact]
    public void Lower_skill_hesitates_more_and_aims_wider_and_one_seed_repeats()
    {
        static (int Pauses, float WidestError) Measure(float skill)
        {
            // Two minutes of frames give pauses and aim errors enough occurrences to compare the
            // two skills.
            var pushed = Play(skill, 9, 60 * 120, _ => Vector3.UnitZ);
            var pauses = 0;
            var widest = 0f;
            foreach (var push in pushed)
            {
                if (push == Vector3.Zero)
                {
                    pauses++;
                    continue;
                }

                // Rounding can lift the dot product just above 1, where Acos gives NaN, and Max
                // would then carry it to the end.
                widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(push, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI);
            }

            return (pauses, widest);
        }

        var weak = Measure(0.3f);
        var good = Measure(0.9f);
        Assert.True(weak.Pauses > 2 * good.Pauses && good.Pauses > 0, $"pauses {weak.Pauses} at 0.3, {good.Pauses} at 0.9");
        // The bound at skill 0.3 is 70% of the widest error, with 0.01 degrees left for rounding.
        Assert.True(weak.WidestError > 2 * good.WidestError && weak.WidestError <= (1f - 0.3f) * BotHandicap.WidestAimError + 0.01f, $"aim {weak.WidestError} at 0.3, {good.WidestError} at 0.9");

        Assert.Equal(Play(0.5f, 3, 600, _ => Vector3.UnitX), Play(0.5f, 3, 600, _ => Vector3.UnitX));
        Assert.NotEqual(Play(0.5f, 3, 600, _ => Vector3.UnitX), Play(0.5f, 4, 600, _ => Vector3.UnitX));
    }
}
