using System.Collections;
using System.Numerics;
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Content.MapItems;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Quests;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Map.Gold;

/// <summary>
/// The gold coins and gift bags around the user's avatar on the map. The server lays them (it alone knows where
/// they are and what a bag is worth); this places what it laid, renews them as the avatar walks or travels, and
/// turns the avatar's touches into pick-ups that the server credits. The balance shown is the server's answer,
/// never a guess. A plain object of the map screen, working only through the map controller; main thread only.
/// </summary>
public class MapMoneyHandler : IDisposable
{
    public const int COIN_VALUE = 1;
    public const int DEFAULT_GIFTS_DAY = 5;
    public const int DEFAULT_GIFTS_COUNT_REALTIME = 3;
    public const float DIST_GIFT_GENERATION = 0.7f;
    public const float RATIO_GIFT_UPDATE = 1.75f;
    public const float DIST_COIN_GENERATION = 0.5f;
    public const float COIN_SIZE_TRIGGER = 5.0f;

    /// <summary>Km from the last coin centre beyond which a walk's target renews the coins.</summary>
    public const float CoinRenewalDistance = 0.25f;

    public const string CoinPrefab = MapItemTemplates.GoldCoinPath;
    public const string GiftPrefab = MapItemTemplates.GiftPath;
    public const string RemoveRoutine = "CrtRemove";

    private static readonly int[] BagValues = [5, 15, 30];

    private readonly Random random = new();
    private readonly Plane[] planes = new Plane[6];
    private readonly Dictionary<SceneObject, string> coinIds = new();
    private readonly HashSet<string> gathered = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> giftIds = new();
    private readonly Action<Collider> onTouch;
    private readonly Action<Location> onNewPlayerPosition;
    private readonly Action<Location> onMove;
    private readonly Action<Location> onTeleport;
    private MapController? controller;
    private bool disposed;

    public int giftRemaining;
    public float distGiftsGeneration;
    public SceneObject?[]? gifts;
    public List<SceneObject> coins = new();
    public Location? lastGiftGenerationPos;
    public Location coinGenerationPos;

    public MapMoneyHandler(MapController controller)
    {
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        MapItemTemplates.Register(Host.Current);
        coinGenerationPos = controller.GetCurrentPosition();
        onTouch = OnTouch;
        onNewPlayerPosition = OnNewPlayerPosition;
        onMove = OnMove;
        onTeleport = OnTeleport;
        controller.onPlayerEnterTrigger += onTouch;
        controller.onSetNewPlayerPosition += onNewPlayerPosition;
        controller.onMove += onMove;
        controller.onTeleport += onTeleport;
        PlaceCoins();
        CheckGoldData();
    }

    /// <summary>Raised after each pick-up the server answered, with what it earned (0 when the server gave nothing).</summary>
    public event Action<int>? PickedUp;

    /// <summary>The bags on the map and their server ids.</summary>
    public IReadOnlyDictionary<SceneObject, string> GiftIds => giftIds;

    public IReadOnlyDictionary<SceneObject, string> CoinIds => coinIds;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (controller != null)
        {
            controller.onPlayerEnterTrigger -= onTouch;
            controller.onSetNewPlayerPosition -= onNewPlayerPosition;
            controller.onMove -= onMove;
            controller.onTeleport -= onTeleport;
        }
        controller = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Drops the coins farther than the coin radius from the avatar and asks the server for the coins around it.</summary>
    public void PlaceCoins()
    {
        if (controller == null)
            return;
        Location centre = controller.GetCurrentPosition();
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            SceneObject coin = coins[i];
            if (coin.IsDestroyed || LocationUtils.GetDistanceBeetween(controller.GetMarkerPosition(coin), centre) > DIST_COIN_GENERATION)
                DropCoin(i);
        }
        coinGenerationPos = centre;
        ConnectionManager.Instance?.MapGetGoldCoins(OnGetGoldCoins);
    }

    /// <summary>
    /// The server's coins: those no longer listed leave the map, the new ones are placed. A new coin that would
    /// appear in view near the avatar is left out, so that no coin pops up under the user's eyes.
    /// </summary>
    public void OnGetGoldCoins(bool isSuccess, List<object?> values)
    {
        if (disposed || controller == null || !isSuccess || values.Count == 0 || values[0] is not List<MapGoldItem> laid)
            return;
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (MapGoldItem item in laid)
        {
            if (item.Id != null)
                listed.Add(item.Id);
        }
        // A coin picked up stays gone while a list sent before the server heard of the pick-up still names it.
        gathered.IntersectWith(listed);
        var shown = new HashSet<string>(gathered, StringComparer.Ordinal);
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            if (coinIds.TryGetValue(coins[i], out string? id) && listed.Contains(id))
                shown.Add(id);
            else
                DropCoin(i);
        }
        Camera? camera = Camera.Main;
        if (camera != null)
            Frustum.GetPlanes(camera, planes);
        foreach (MapGoldItem item in laid)
        {
            if (item.Id == null || shown.Contains(item.Id))
                continue;
            var at = new Location(item.Longitude, item.Latitude);
            SceneObject? coin = controller.PlaceGatherObject(CoinPrefab, at);
            if (coin == null)
                continue;
            if (camera != null && LocationUtils.GetDistanceBeetween(at, coinGenerationPos) < DIST_COIN_GENERATION
                && CameraAvatarManager.IsInCameraView(planes, coin.Transform))
            {
                controller.RemoveObject(coin);
                continue;
            }
            coins.Add(coin);
            coinIds[coin] = item.Id;
            if (coin.GetComponent<BoxCollider>() is { } box)
                box.Size *= COIN_SIZE_TRIGGER;
        }
    }

    /// <summary>Asks the server to lay bags around the user's saved position; they are placed from its answer.</summary>
    public void CheckGoldData() => ConnectionManager.Instance?.MapGetGoldData(OnGetGoldData);

    public void OnGetGoldData(bool isSuccess, List<object?> values)
    {
        if (disposed || !isSuccess)
            return;
        PlaceGifts(values.Count > 1 ? values[1] as List<MapGoldItem> : null);
    }

    /// <summary>Replaces the bags on the map with those the server laid, around the avatar's current position.</summary>
    public void PlaceGifts(IReadOnlyList<MapGoldItem>? laid)
    {
        if (controller == null)
            return;
        RemoveGifts();
        giftRemaining = DEFAULT_GIFTS_DAY;
        gifts = new SceneObject?[DEFAULT_GIFTS_COUNT_REALTIME];
        Location centre = controller.GetCurrentPosition();
        distGiftsGeneration = ((1f - (giftRemaining / (float)DEFAULT_GIFTS_DAY)) * DIST_GIFT_GENERATION) + DIST_GIFT_GENERATION;
        int k = 0;
        foreach (MapGoldItem item in laid ?? (IReadOnlyList<MapGoldItem>)Array.Empty<MapGoldItem>())
        {
            if (k >= gifts.Length || item.Id == null)
                break;
            SceneObject? gift = controller.PlaceGatherObject(GiftPrefab, new Location(item.Longitude, item.Latitude));
            if (gift == null)
                continue;
            gifts[k++] = gift;
            giftIds[gift] = item.Id;
        }
        lastGiftGenerationPos = centre;
    }

    public void OnNewPlayerPosition(Location location)
    {
        if (lastGiftGenerationPos == null || location == null)
            return;
        if (LocationUtils.GetDistanceBeetween(location, lastGiftGenerationPos) > RATIO_GIFT_UPDATE * distGiftsGeneration)
            CheckGoldData();
    }

    public void OnMove(Location target)
    {
        if (LocationUtils.GetDistanceBeetween(target, coinGenerationPos) > CoinRenewalDistance)
            PlaceCoins();
    }

    public void OnTeleport(Location target) => PlaceCoins();

    /// <summary>Removes the object from the map once the frame is over (the touch that found it is still being told).</summary>
    public IEnumerator CrtRemove(SceneObject go)
    {
        yield return null;
        if (!go.IsDestroyed)
            controller?.RemoveObject(go);
    }

    private void OnTouch(Collider col)
    {
        if (disposed || controller == null || col == null || col.IsDestroyed)
            return;
        SceneObject touched = col.SceneObject;
        if (giftIds.TryGetValue(touched, out string? giftId))
            GatherGift(giftId);
        else if (coinIds.TryGetValue(touched, out string? coinId))
            GatherCoin(touched, coinId);
    }

    private void GatherGift(string giftId)
    {
        controller!.StopMove();
        // The server draws what the bag is worth; the value drawn here goes along only as the command has it.
        int value = BagValues[random.Next(BagValues.Length)];
        SoundManager.Play(Sounds.Gift);
        RemoveGifts();
        ConnectionManager.Instance?.MapGatherBag(value, giftId, OnBagGathered);
    }

    private void GatherCoin(SceneObject coin, string coinId)
    {
        SoundManager.Play(Sounds.Coins);
        int index = coins.IndexOf(coin);
        if (index >= 0)
            coins.RemoveAt(index);
        coinIds.Remove(coin);
        gathered.Add(coinId);
        ConnectionManager.Instance?.MapGatherCoin(coinId, OnCoinGathered);
        StartRemoval(coin);
    }

    /// <summary>The server's answer to a coin picked up: what it earned and the balance after it.</summary>
    public void OnCoinGathered(bool isSuccess, List<object?> values)
    {
        if (!isSuccess || values.Count < 2 || values[0] is not int earned || values[1] is not int balance)
            return;
        Credit(earned, balance);
    }

    /// <summary>The server's answer to a bag picked up: what it earned, the balance, the bags left today and the next bags.</summary>
    public void OnBagGathered(bool isSuccess, List<object?> values)
    {
        if (!isSuccess || values.Count < 2 || values[0] is not int earned || values[1] is not int balance)
            return;
        if (!disposed)
            PlaceGifts(values.Count > 3 ? values[3] as List<MapGoldItem> : null);
        Credit(earned, balance);
        if (earned > 0)
            PopupGift.Show(earned);
    }

    // The server's balance is the truth: the record takes it, and the coin displays are told once.
    private void Credit(int earned, int balance)
    {
        Kestrin.Client.Quests.CoinBalance.Set(balance);
        if (earned == 0)
            Log.Warning("MapMoneyHandler : the server credited nothing for that pick-up");
        PickedUp?.Invoke(earned);
    }

    private void RemoveGifts()
    {
        if (gifts == null)
            return;
        foreach (SceneObject? gift in gifts)
        {
            if (gift == null)
                continue;
            giftIds.Remove(gift);
            StartRemoval(gift);
        }
        gifts = null;
    }

    private void DropCoin(int index)
    {
        SceneObject coin = coins[index];
        coins.RemoveAt(index);
        coinIds.Remove(coin);
        if (!coin.IsDestroyed)
            controller?.RemoveObject(coin);
    }

    private void StartRemoval(SceneObject go)
    {
        if (go.IsDestroyed)
            return;
        // The coin itself runs the removal: it lives exactly as long as what it removes.
        Component? owner = go.GetComponent<Collider>();
        if (owner != null)
            owner.StartRoutine(CrtRemove(go));
        else
            controller?.RemoveObject(go);
    }
}
