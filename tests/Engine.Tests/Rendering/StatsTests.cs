namespace Snowline.Engine.Tests.Rendering;

public class StatsTests
{
    [Theory]
    [InlineData(new double[] { }, 0, 0)]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 100 }, 22, 100)]
    public void Mean_and_99th_percentile(double[] samples, double mean, double p99)
    {
        var list = samples.ToList();
        Assert.Equal(mean, Stats.Mean(list), 6);
        Assert.Equal(p99, Stats.Percentile(list, 0.99), 6);
    }

    [Fact]
    public void Percentile_of_a_hundred_samples_is_the_99th_smallest()
    {
        var list = Enumerable.Range(1, 100).Select(i => (double)i).ToList();
        Assert.Equal(99, Stats.Percentile(list, 0.99));
    }
}
