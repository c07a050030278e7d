/*
 * Holds the server's table of capped player texts to the wire contract: each entry must match a
 * contract field in key and length, and a value over its cap must be reported under the contract's
 * key and cut to exactly the cap.
 */
using Kestrin.Server.Limits;
using Kestrin.Server.Records;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Tests;

/// <summary>The server's caps on a player's record are the contract's: same keys, same lengths.</summary>
public sealed class PlayerFieldLimitTests
{
    [Fact]
    public void Every_capped_text_is_a_contract_field_with_the_contract_s_length()
    {
        foreach (var text in PlayerFieldLimits.Texts)
        {
            // Language is looked up among the common parameters, not in the record schema;
            // Assert.Single below fails on a key with no match or with two.
            if (text.Key == CommonParams.Language.Key)
            {
                Assert.Equal(CommonParams.Language.MaxLength, text.MaxLength);
                continue;
            }

            var field = Assert.Single(PlayerFields.Schema.Fields, f => f.Key == text.Key);
            Assert.Equal(field.MaxLength, text.MaxLength);
        }
    }

    [Fact]
    public void A_birth_date_over_its_cap_is_named_by_the_record_s_key_and_cut()
    {
        // One character over is the smallest excess, so an off-by-one in the comparison shows.
        var player = new PlayerRecord { Name = "walker", Email = "walker@example.org", Birth = new string('1', TextLimits.Date + 1) };

        Assert.Equal(PlayerFields.BirthDate.Key, PlayerFieldLimits.FirstOverCap(player));
        Assert.Equal(TextLimits.Date, PlayerFieldLimits.Clamped(player).Birth!.Length);
    }
}
