/*
 * Checks that ProgramOptions.Parse reads --cluster beside --server and refuses it without a server
 * or an address.
 */
namespace Gravelmoor.Tests;

/// <summary>--cluster: a room server of many, with its Redis address.</summary>
public sealed class ClusterOptionTests
{
    [Fact]
    public void The_cluster_option_is_read_with_the_server() =>
        Assert.Equal(new ProgramOptions { Server = true, Port = 0, Cluster = "redis.local:6379" }, ProgramOptions.Parse(["--server", "--port", "0", "--cluster", "redis.local:6379"]));

    /// <summary>
    /// The rows lack the server, the value and the value's text in turn; the message must name
    /// --cluster each time.
    /// </summary>
    [Theory]
    [InlineData("--cluster", "127.0.0.1:6379")]
    [InlineData("--server", "--cluster")]
    [InlineData("--server", "--cluster", "")]
    public void A_cluster_option_without_a_server_or_an_address_is_refused(params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(args));
        Assert.Contains("--cluster", e.Message, StringComparison.Ordinal);
    }
}
