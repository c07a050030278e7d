using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Store;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Store;

/// <summary>"getDataFreemium": the game's products in its table's order; the inactive ones only when asked.</summary>
public sealed class GetDataFreemiumHandler : PlayerCommandHandler
{
    private static readonly RecordCodec<ShopProduct> Codec = new RecordCodec<ShopProduct>(ProductFields.Schema)
        .Bind(ProductFields.Id, p => p.StoreId, null)
        .Bind(ProductFields.StoreId, p => p.StoreId, null)
        .Bind(ProductFields.Description, p => p.Description, null)
        .Bind(ProductFields.Quantity, p => p.Quantity, null)
        .Bind(ProductFields.Price, _ => 0f, null)
        .Bind(ProductFields.Type, p => p.Type, null)
        .Bind(ProductFields.IsActive, p => p.Active, null)
        .Complete();

    public override ExtensionCommand Contract => StoreCommands.GetDataFreemium;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        // The client sends a null value for "false": only a true boolean asks for the inactive products.
        var withInactive = call.Request.Contains(StoreCommands.GetInactiveItems.Key) && StoreCommands.GetInactiveItems.Get(call.Request) == true;
        var products = call.Stores.ShopProducts.List(withInactive);
        var reply = new ParamObject();
        RecordListWriter.Write(reply, StoreCommands.Products.Key, products, (p, k, product) => Codec.Write(p, k, product));
        if (products.Count == 0)
        {
            // An empty list writes nothing: the mark says the list came, empty.
            reply.PutNull(StoreCommands.Products.Key);
        }

        return call.ReplyAsync(reply);
    }
}
