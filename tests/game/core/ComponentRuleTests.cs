/*
 * Fails when ComponentRules finds an update that calls the base one in the assemblies holding
 * GameManager and GameScene.
 */
using PatientZero.Content;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Core;

public sealed class ComponentRuleTests
{
    [Fact]
    public void No_component_of_the_game_calls_the_base_update()
    {
        Assert.Empty(ComponentRules.UpdatesCallingTheBase(typeof(GameManager).Assembly, typeof(GameScene).Assembly));
    }
}
