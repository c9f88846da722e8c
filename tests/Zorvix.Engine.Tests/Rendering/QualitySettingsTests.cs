/*
 * Steps the static QualitySettings through its levels and checks the values derived from each, the
 * Changed notifications and the scaling of particle budgets. Because the level is process-wide
 * state, each test instance remembers the level it found and Dispose puts it back.
 */
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Tests.Rendering;

public sealed class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so this is read before the test body
    /// changes the level.
    /// </summary>
    private readonly int _level = QualitySettings.Level;

    public void Dispose() => QualitySettings.SetLevel(_level);

    [Fact]
    public void Levels_raise_draw_distance_particles_and_shadows_and_ignore_values_out_of_range()
    {
        var seen = new List<int>();
        void OnChanged(int l) => seen.Add(l);
        // The event is static and would keep the handler after the test, hence the removal in the
        // finally block.
        QualitySettings.Changed += OnChanged;
        try
        {
            Assert.True(QualitySettings.SetLevel(QualitySettings.Low));
            var low = (QualitySettings.DrawDistance, QualitySettings.ParticleScale, QualitySettings.Shadows, QualitySettings.MsaaSamples);
            Assert.True(QualitySettings.SetLevel(QualitySettings.Medium));
            var medium = (QualitySettings.DrawDistance, QualitySettings.ParticleScale, QualitySettings.Shadows, QualitySettings.MsaaSamples);
            Assert.True(QualitySettings.SetLevel(QualitySettings.High));
            var high = (QualitySettings.DrawDistance, QualitySettings.ParticleScale, QualitySettings.Shadows, QualitySettings.MsaaSamples);

            Assert.False(low.Shadows);
            Assert.True(medium.Shadows && high.Shadows);
            Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
            Assert.True(low.ParticleScale < medium.ParticleScale && high.ParticleScale == 1f);
            // only high asks for multisampling; a level out of range asks for none
            Assert.Equal((1, 1, 4), (low.MsaaSamples, medium.MsaaSamples, high.MsaaSamples));
            Assert.Equal(1, QualitySettings.MsaaSamplesAt(7));
            Assert.True(QualitySettings.SoftShadows);

            // These are the values just below and just above the range, and the largest int. Each
            // must be refused and leave High in force.
            foreach (var bad in new[] { -1, 3, int.MaxValue })
            {
                Assert.False(QualitySettings.SetLevel(bad));
                Assert.Equal(QualitySettings.High, QualitySettings.Level);
            }
            // Had a refused value raised Changed, it would sit among the last three entries and
            // break this match.
            Assert.Equal([QualitySettings.Low, QualitySettings.Medium, QualitySettings.High], seen.TakeLast(3));
            Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        }
        finally
        {
            QualitySettings.Changed -= OnChanged;
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(200, 70)]
    public void Particle_counts_scale_down_at_low_quality_but_never_to_nothing(int budget, int atLowAtLeast)
    {
        QualitySettings.SetLevel(QualitySettings.Low);
        var n = QualitySettings.ScaleParticles(budget);
        // At Low a budget of 200 must give 70 to 200, a budget of 1 must stay 1, and 0 must stay
        // 0.
        Assert.InRange(n, atLowAtLeast, budget);
        QualitySettings.SetLevel(QualitySettings.High);
        Assert.Equal(budget, QualitySettings.ScaleParticles(budget));
    }
}
