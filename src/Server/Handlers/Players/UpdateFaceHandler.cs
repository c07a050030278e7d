using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"updateFace": the face texture ("textureFace", a picture) and the skin colour.</summary>
public sealed class UpdateFaceHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateFace;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        if (request.GetBytes(PlayerCommands.TextureFace.Key) is { } texture)
        {
            if (texture.Length > PictureRules.MaxBytes)
            {
                return PictureRules.TooLargeMessage("face texture");
            }

            player.TextureFace = texture;
        }

        if (request.GetText(PlayerCommands.SkinColor.Key) is { Length: > 0 } skin)
        {
            player.SkinColor = skin;
        }

        return null;
    }
}
