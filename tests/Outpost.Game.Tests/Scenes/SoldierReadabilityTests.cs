using Outpost.Game.AI;

namespace Outpost.Game.Tests.Scenes;

public class SoldierReadabilityTests
{
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.61f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(0.31f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0f, 2)]
    public void The_bar_fill_turns_from_green_to_amber_to_red_as_health_goes(float fraction, int band) =>
        Assert.Equal(new[] { HealthBillboardManager.Healthy, HealthBillboardManager.Hurt, HealthBillboardManager.Critical }[band], HealthBillboardManager.FillColor(fraction));

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(14f, 1f)]
    [InlineData(28f, 2f)]
    [InlineData(60f, 60f / 14f)]
    public void The_bar_keeps_its_world_size_up_close_and_its_screen_size_far_off(float distance, float scale) =>
        Assert.Equal(scale, HealthBillboardManager.ScaleAt(distance, 14f), 4);
}
