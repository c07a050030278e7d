/*
 * Checks how SchemaSteps.Collect turns the marked constants of a set of types into an array of SQL
 * scripts, one for each step. The first test runs it over the whole server assembly and compares
 * the result with pinned fragments. The others pass it the small private stores below, which
 * declare a good step, a second part of it, a gap and a field that is no constant.
 */
using Kestrin.Server.Storage;

namespace Kestrin.Server.Tests;

/// <summary>
/// The schema's steps are declared by the stores that own their tables: gathered, they must keep the numbers that
/// existing databases were written with, or a database would skip a step or run one twice.
/// </summary>
public sealed class SchemaStepTests
{
    [Fact]
    public void The_declared_steps_keep_the_numbers_databases_were_written_with()
    {
        string[] steps = SchemaSteps.Collect(typeof(ServerDatabase).Assembly.GetTypes());

        (int Step, string Text)[] pinned =
        [
            (1, "CREATE TABLE players ("), (1, "CREATE TABLE credentials ("),
            (2, "CREATE TABLE server_settings ("), (2, "CREATE TABLE messages ("), (2, "CREATE TABLE relations ("),
            (2, "CREATE TABLE contact_requests ("), (2, "CREATE TABLE notifications ("), (2, "CREATE TABLE hidden_contents ("),
            (2, "CREATE TABLE push_ids ("), (2, "CREATE TABLE stickers ("), (2, "CREATE TABLE gallery_images ("),
            (2, "CREATE TABLE reports ("), (2, "CREATE TABLE mini_game_tries ("),
            (3, "CREATE TABLE simulated_players ("),
            (4, "ALTER TABLE players ADD COLUMN free_travel_km"),
            (5, "ALTER TABLE messages ADD COLUMN client_key"),
        ];
        // A lower bound, so that a new step can be added without changing this line.
        Assert.True(steps.Length >= 5, $"only {steps.Length} steps");
        foreach (var (step, text) in pinned)
        {
            // Steps count from 1 and the array from 0: step 4 is steps[3].
            Assert.True(steps[step - 1].Contains(text, StringComparison.Ordinal), $"step {step} lost \"{text}\"");
            // The fragment may be in no other step, or a database would run the same statement
            // twice.
            for (var other = 0; other < steps.Length; other++)
            {
                Assert.True(other == step - 1 || !steps[other].Contains(text, StringComparison.Ordinal), $"\"{text}\" is in step {other + 1} too");
            }
        }
    }

    [Theory]
    [InlineData(typeof(GapStore), "no step 2 before its step 3")]
    [InlineData(typeof(NotConstantStore), "is not a constant text")]
    public void A_misdeclared_step_fails_at_start(Type store, string message)
    {
        // FirstStore supplies step 1, so the second type alone causes the failure: GapStore jumps
        // to 3, and NotConstantStore has the right number on a static readonly field.
        var e = Assert.Throws<InvalidOperationException>(() => SchemaSteps.Collect([typeof(FirstStore), store]));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parts_of_one_step_run_together_in_a_stable_order()
    {
        // The types are passed in reverse, yet table a comes first: the order doesn't follow the
        // list. The parts are joined by a line break.
        string[] steps = SchemaSteps.Collect([typeof(SecondPartStore), typeof(FirstStore)]);

        Assert.Equal(["CREATE TABLE a (x);\nCREATE TABLE b (x);"], steps);
    }

    private static class FirstStore
    {
        [SchemaStep(1)]
        internal const string Table = "CREATE TABLE a (x);";
    }

    private static class SecondPartStore
    {
        [SchemaStep(1)]
        internal const string Table = "CREATE TABLE b (x);";
    }

    private static class GapStore
    {
        [SchemaStep(3)]
        internal const string Table = "CREATE TABLE c (x);";
    }

    private static class NotConstantStore
    {
        [SchemaStep(2)]
        internal static readonly string Table = "CREATE TABLE d (x);";
    }
}
