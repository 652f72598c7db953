/*
 * Runs a burst through a PeakLimiter sample by sample and records the gain applied to each sample
 * as it comes out. Output lags input by the limiter's latency, so gains are indexed by the sample
 * heard, and the checks place the fall, the hold and the return against the burst at 400 to 499.
 */
using Skybase.Engine;

namespace Skybase.Engine.Tests.Audio;

public class PeakLimiterTests
{
    [Fact]
    public void The_gain_glides_down_before_a_peak_arrives_holds_it_at_the_ceiling_and_glides_back_after()
    {
        const int rate = 8000;
        var limiter = new PeakLimiter(rate, ceiling: 0.9f, lookaheadSeconds: 0.005f, releaseSeconds: 0.02f);
        int window = limiter.latency;
        // Quiet, then a burst more than twice over the ceiling, then quiet again, split over the buses.
        float Input(int i) => i is >= 400 and < 500 ? 2f : 0.4f;
        var gains = new List<float>();
        for (int i = 0; i < 1500 + window; i++)
        {
            // The shares add up to 1, so the sum of the three buses can be held against Input.
            float m = Input(i) * 0.25f, e = Input(i) * 0.5f, b = Input(i) * 0.25f;
            limiter.Process(ref m, ref e, ref b);
            if (i < window) continue;
            int heard = i - window;
            Assert.True(m + e + b <= 0.9f, $"sample {heard} comes out at {m + e + b}");
            Assert.Equal(Input(heard) * limiter.gain, m + e + b, 5);
            gains.Add(limiter.gain);
        }

        Assert.Equal(1f, gains[400 - window - 1]);
        // 0.9 / 2 = 0.45 brings the burst exactly to the ceiling.
        Assert.Equal(0.45f, gains[450], 3);
        // No step down: the fall is spread over the look-ahead.
        float fallPerSample = (1f - 0.45f) / window;
        for (int i = 1; i < gains.Count; i++)
            Assert.True(gains[i - 1] - gains[i] <= fallPerSample * 1.01f, $"the gain drops by {gains[i - 1] - gains[i]} at sample {i}");
        Assert.True(gains[500 + rate / 10] > 0.99f, "the gain is not back a tenth of a second after the burst");
    }
}
