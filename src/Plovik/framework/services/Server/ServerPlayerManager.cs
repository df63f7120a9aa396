using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Net;
using Engine.Services;
using Engine.Storage;
using Platform = Engine.Services.Services;

namespace Quorvane;

/// <summary>
/// The device's player identity at the backend: registers the device the first time it is needed without a stored id,
/// links the game-services account once the player signed in and has an id, and changes the name on request.
/// </summary>
public static class ServerPlayerManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string PlayerIdKey = "ServerPlayerId";
    public const string PlayerNameKey = "ServerPlayerName";
    public const string PostedGameServicesIdKey = "PostedPlayGameCenterId";

    /// <summary>The backend player id; 0 while not registered. Reading it first registers the device when needed.</summary>
    public static int playerId => S._playerId;

    /// <summary>The display name; empty when none.</summary>
    public static string playerName => S._playerName;

    /// <summary>Raised after a registration answer carrying a player id was stored.</summary>
    public static event Action? registerSucceed { add => _state.Held._registerSucceed += value; remove { if (_state.Peek() is { } s) s._registerSucceed -= value; } }

    /// <summary>Raised with the new name once the backend accepted a name change.</summary>
    public static event Action<string>? nameChangeEvent { add => _state.Held._nameChangeEvent += value; remove { if (_state.Peek() is { } s) s._nameChangeEvent -= value; } }

    /// <summary>Reads the stored identity and registers when there is none; runs once per run, on first use.</summary>
    public static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        HostState s = S;
        s._playerId = DevicePrefs.GetInt(PlayerIdKey);
        s._playerName = DevicePrefs.GetString(PlayerNameKey);
        Platform.Games.SignInChanged += OnSignInChanged;
        if (s._playerId == 0) PostNewPlayer();
    }

    public static void SetPlayerId(int id)
    {
        S._playerId = id;
        DevicePrefs.SetInt(PlayerIdKey, id);
    }

    public static void SetPlayerName(string name)
    {
        S._playerName = name ?? "";
        DevicePrefs.SetString(PlayerNameKey, S._playerName);
    }

    /// <summary>Stores the name at once, then sends it; the stored name stays whatever the backend answers.</summary>
    public static void ChangePlayerName(string name)
    {
        SetPlayerName(name);
        string sent = playerName;
        ServerManager.Put("players/" + playerId.ToString(CultureInfo.InvariantCulture), [new("name", sent)],
            _ => S._nameChangeEvent?.Invoke(sent),
            error => Log.Error($"ServerPlayerManager:ChangePlayerName - Failed: {error}"));
    }

    /// <summary>Registers the device: its install id (random per install, never a hardware id), the signed-in
    /// account, the game, the channel and the version's digits as one number (1.2.10 sends 1210).</summary>
    public static void PostNewPlayer()
    {
        var fields = new List<KeyValuePair<string, string>> { new("udid", DeviceInfo.InstallId) };
        S._registrationCarriesAccount = AddAccounts(fields);
        fields.Add(new("game_id", "{gameId}"));
        fields.Add(new("channel", "2"));
        fields.Add(new("version", StringUtils.ParseToInt(Engine.App.Version).ToString(CultureInfo.InvariantCulture)));
        ServerManager.Post("players", fields, OnPostNewPlayerComplete,
            error => Log.Warning($"ServerPlayerManager:PostNewPlayer - registration failed, tried again at the next start: {error}"));
    }

    /// <summary>Adds the signed-in game-services account (and its name when none is stored) to the fields; false
    /// when nobody is signed in.</summary>
    public static bool AddAccounts(List<KeyValuePair<string, string>> fields)
    {
        LocalGameServices games = Platform.Games;
        if (!games.IsAuthenticated) return false;
        fields.Add(new("playgames_id", games.UserId));
        if (playerName.Length == 0 && games.UserName.Length > 0)
        {
            SetPlayerName(games.UserName);
            fields.Add(new("name", games.UserName));
        }
        return true;
    }

    /// <summary>Stores the answer's id and name; an answer without an id above 0 (offline mode's empty one too)
    /// registers nothing, so the next start tries again.</summary>
    public static void OnPostNewPlayerComplete(JsonObject? answer)
    {
        int id = JsonValues.GetInt(answer, "id");
        if (id <= 0)
        {
            if (!ServerSettings.current.offlineMode)
                Log.Warning("ServerPlayerManager:OnPostNewPlayerComplete - the answer carries no player id; tried again at the next start");
            return;
        }
        SetPlayerId(id);
        if (S._registrationCarriesAccount) SetPostedGameServicesId();
        if (answer!.TryGetPropertyValue("name", out JsonNode? name) && name is JsonValue v && v.TryGetValue(out string? text) && text.Length > 0)
            SetPlayerName(text);
        Log.Info($"ServerPlayerManager:OnPostNewPlayerComplete - Successfully registered as playerId={id}");
        S._registerSucceed?.Invoke();
    }

    static void OnSignInChanged(bool signedIn)
    {
        if (signedIn) CheckGameServicesUpdatedPlayer();
    }

    /// <summary>Links the signed-in account once per installation, as soon as the player has an id (waiting for
    /// the registration when it has not answered yet).</summary>
    public static void CheckGameServicesUpdatedPlayer()
    {
        if (DevicePrefs.GetInt(PostedGameServicesIdKey) == 1) return;
        if (playerId > 0)
        {
            PutUpdatedPlayer();
            return;
        }
        HostState s = S;
        if (s._linkWaiting) return;
        s._linkWaiting = true;
        s._registerSucceed += LinkAfterRegistration;
    }

    static void LinkAfterRegistration()
    {
        HostState s = S;
        s._registerSucceed -= LinkAfterRegistration;
        s._linkWaiting = false;
        CheckGameServicesUpdatedPlayer();
    }

    /// <summary>Sends the account link; the flag is stored only once the backend accepted it.</summary>
    public static void PutUpdatedPlayer()
    {
        LocalGameServices games = Platform.Games;
        if (!games.IsAuthenticated) return;
        var fields = new List<KeyValuePair<string, string>>();
        AddAccounts(fields);
        ServerManager.Put("players/" + playerId.ToString(CultureInfo.InvariantCulture), fields,
            _ =>
            {
                if (!ServerSettings.current.offlineMode) SetPostedGameServicesId();
            },
            error => Log.Error($"ServerPlayerManager:PutUpdatedPlayer - Failed: {error}"));
    }

    public static void SetPostedGameServicesId() => DevicePrefs.SetInt(PostedGameServicesIdKey, 1);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _playerId;
        public string _playerName = "";
        public bool _linkWaiting;
        public bool _registrationCarriesAccount;
        public Action? _registerSucceed;
        public Action<string>? _nameChangeEvent;
    }
}
