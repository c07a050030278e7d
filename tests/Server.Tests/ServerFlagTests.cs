/*
 * Checks that CommandLine.Parse turns the connection cap and hash cost flags into options, and
 * that it returns null with an error text for zero, negative or non-numeric values.
 */
namespace Kestrin.Server.Tests;

public sealed class ServerFlagTests
{
    [Fact]
    public void The_connection_cap_and_hash_cost_are_read()
    {
        var options = CommandLine.Parse(["--max-connections", "20", "--hash-iterations", "5000"], _ => null, out var error);

        Assert.Null(error);
        Assert.Equal(20, options!.MaxConnections);
        Assert.Equal(5000, options.PasswordHashIterations);
    }

    /// <summary>
    /// Scientific notation such as 1e5 is refused too: only plain whole numbers are read.
    /// </summary>
    [Theory]
    [InlineData("--max-connections", "0")]
    [InlineData("--max-connections", "-5")]
    [InlineData("--max-connections", "many")]
    [InlineData("--hash-iterations", "0")]
    [InlineData("--hash-iterations", "1e5")]
    public void Bad_values_are_refused(string name, string value)
    {
        Assert.Null(CommandLine.Parse([name, value], _ => null, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
