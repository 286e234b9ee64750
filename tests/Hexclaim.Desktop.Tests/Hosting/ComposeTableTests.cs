using Hexclaim.Desktop.Hosting.Linux;

namespace Hexclaim.Desktop.Tests.Hosting;

public class ComposeTableTests
{
    /// <param name="why">what the case shows.</param>
    /// <param name="players">XCOMPOSEFILE as the player set it, or null when unset.</param>
    /// <param name="expected">the table named; null when the variable is left as it is.</param>
    [Theory]
    [InlineData("nothing set: the empty table", null, ComposeTable.kEmptyTable)]
    [InlineData("the player's own table is kept", "/home/p/.XCompose", null)]
    [InlineData("even an empty name", "", null)]
    public void The_empty_compose_table_is_named_unless_the_player_named_one(string why, string? players, string? expected)
    {
        string? Environment(string name) => name == ComposeTable.kVariable ? players : null;

        Assert.True(expected == ComposeTable.TableToName(Environment), why);
    }
}
