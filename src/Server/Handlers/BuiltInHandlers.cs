using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers.Account;
using Kestrin.Server.Handlers.Alerts;
using Kestrin.Server.Handlers.Chat;
using Kestrin.Server.Handlers.Config;
using Kestrin.Server.Handlers.Contacts;
using Kestrin.Server.Handlers.Pictures;
using Kestrin.Server.Handlers.Players;
using Kestrin.Server.Handlers.Presence;
using Kestrin.Server.Handlers.Quests;
using Kestrin.Server.Handlers.Search;
using Kestrin.Server.Handlers.Support;

namespace Kestrin.Server.Handlers;

/// <summary>The commands every server answers; each feature adds its handlers here.</summary>
public static class BuiltInHandlers
{
    public static void RegisterAll(ExtensionRegistry registry)
    {
        registry.Register(KeepAliveHandler.ImAlive, KeepAliveHandler.HandleAsync, requiresLogin: false);
        registry.Register(RegisterUserHandler.Command, RegisterUserHandler.HandleAsync);
        registry.Register(CheckUniquePlayerInfoHandler.Command, CheckUniquePlayerInfoHandler.HandleAsync);
        foreach (var handler in Handlers())
        {
            handler.RegisterIn(registry);
        }
    }

    private static IEnumerable<CommandHandler> Handlers() =>
    [
        new ImHereHandler(),
        new WhoIsConnectedHandler(),
        new GetConfigHandler(),

        new GetPlayerDataHandler(),
        new GetPlayersByIdsHandler(),
        new GetProfilesByIdsHandler(),
        new GetAvatarsByIdsHandler(),
        new UpdatePlayerDataHandler(),
        new UpdateProfileHandler(),
        new UpdateSearchHandler(),
        new UpdateMorphHandler(),
        new UpdateSuitsAndPropsHandler(),
        new UpdateFaceHandler(),
        new UpdateAvatarCreationHandler(),
        new UpdateInfoBubbleListHandler(),
        new GeolocUpdateHandler(),

        new ChangePasswordHandler(),
        new ResetPasswordHandler(),
        new NotifOneSignalIdHandler(),
        new PlayerGetPrivacyHandler(),
        new PlayerUpdatePrivacyHandler(),
        new CustomVarsGetHandler(),
        new CustomVarsUpdateHandler(),

        new RelationGetAllHandler(),
        new RelationUpdateHandler(),
        new GetAllContactsDataProfileHandler(),
        new GetAllPendingContactsDataProfileHandler(),
        new GetContactFreemiumHandler(),
        new ContactFreemiumUpdateHandler(),
        new UnlockChatHandler(),
        new ReportAddHandler(),

        new GetAllMessagesBetweenHandler(),
        new SendMessageHandler(),
        new TagMsgDownloadedHandler(),

        new GalleryPutStickerHandler(),
        new GalleryGetStickerHandler(),
        new GalleryGetStickersHandler(),
        new GalleryImageAddHandler(),
        new GalleryImageGetStickersHandler(),
        new GalleryImageRemoveHandler(),
        new GalleryImageGetImageHandler(),

        new SearchHandler(),

        new NotificationsGetCountHandler(),
        new NotificationDeleteHandler(),
        new NotificationsGetHandler(),

        new MiniGameTryCountHandler(),
        .. LaterFeatureHandlers.All,
    ];
}
