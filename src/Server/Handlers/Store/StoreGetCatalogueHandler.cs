using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Store;

/// <summary>"storeGetCatalogue": what the local store sells among the ids asked (everything when none), with prices.</summary>
public sealed class StoreGetCatalogueHandler : PlayerCommandHandler
{
    /// <summary>Ids asked at most; more are not looked at.</summary>
    public const int MaxIds = 64;

    public override ExtensionCommand Contract => StoreCommands.StoreGetCatalogue;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var asked = call.Request.GetTextArray(StoreCommands.CatalogueIds.Key)?.Take(MaxIds).ToHashSet(StringComparer.Ordinal);
        var sold = call.Stores.StoreCatalogue.List().Where(p => asked is null || asked.Contains(p.StoreId)).ToList();
        var reply = new ParamObject()
            .PutTextArray(StoreCommands.CatalogueIds.Key, sold.Select(p => p.StoreId).ToArray())
            .PutTextArray(StoreCommands.CatalogueTitles.Key, sold.Select(p => p.Title).ToArray())
            .PutTextArray(StoreCommands.CataloguePrices.Key, sold.Select(p => RecordText.FormatFloat(p.Price)).ToArray())
            .PutTextArray(StoreCommands.CatalogueCurrencies.Key, sold.Select(p => p.Currency).ToArray());
        return call.ReplyAsync(reply);
    }
}
