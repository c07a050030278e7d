using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Pictures;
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
            // Every player who sees the avatar is served its face: only a real picture within the caps is kept (an
            // empty one is no picture, kept as it always was).
            if (texture.Length > 0 && PictureCheck.Refusal(texture, PictureKind.FaceTexture) is { } refusal)
            {
                return refusal;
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
