/*
 * Holds the play scene's shared references and announces the start and finish of a game to the
 * rest of the program. Values that must outlive a scene sit in PlaySceneState, while the fields
 * here belong to one hub component. OnCreated takes the hub slot if it is free, then OnEnabled
 * subscribes, registers the hub's services and raises the start; OnDisabled raises the finish and
 * hands it all back. Other components reach the hub through instance or the registered interfaces,
 * and HUD changes made through Switch warn once about objects that are not set.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Ads;

namespace Tarnhold.Game.Play;

/// <summary>
/// The play scene's hub: the player body and camera rig, the vehicle in range or ridden, the HUD panels and buttons,
/// the pools and counters of the city, and the way out of the scene. It has no per-frame work: it starts the game when
/// enabled, and HUD buttons, other components and its own delayed calls drive it from then on.
/// </summary>
public sealed partial class GameplayScript_Handler : Component, IHubButtons, IPlaySceneHub, IHubAudio, IHubSoundClips
{
    public delegate void onGameStarted();

    public delegate void onGameFinished();

    public delegate void onPlayerLaunched();

    // ---- Class-wide values: one set per runtime, kept across a reload of the play scene ----

    /// <summary>The hub; a destroyed one reads as absent, so a reloaded scene's hub takes over.</summary>
    public static GameplayScript_Handler? instance => PlaySceneState.Current.Hub.Value;

    /// <summary>Set just before the reload after a death; the next start places the player at spawn point 1 and clears it.</summary>
    public static bool restarted
    {
        get => PlaySceneState.Current.Restarted;
        set => PlaySceneState.Current.Restarted = value;
    }

    public static int cashOnDiamond
    {
        get => PlaySceneState.Current.CashOnDiamond;
        set => PlaySceneState.Current.CashOnDiamond = value;
    }

    public static int xpOnDeathEnemy1
    {
        get => PlaySceneState.Current.XpOnDeathEnemy1;
        set => PlaySceneState.Current.XpOnDeathEnemy1 = value;
    }

    public static int xpOnDeathEnemy2
    {
        get => PlaySceneState.Current.XpOnDeathEnemy2;
        set => PlaySceneState.Current.XpOnDeathEnemy2 = value;
    }

    /// <summary>
    /// Subscriptions are held by PlaySceneState and not by the hub, so they outlive it: a
    /// subscriber that goes away with the scene has to remove itself, as OnDisabled does for the
    /// hub's own handlers.
    /// </summary>
    public static event onGameStarted? OnGameStarted
    {
        add => PlaySceneState.Current.GameStarted += value;
        remove => PlaySceneState.Current.GameStarted -= value;
    }

    public static event onGameFinished? OnGameFinished
    {
        add => PlaySceneState.Current.GameFinished += value;
        remove => PlaySceneState.Current.GameFinished -= value;
    }

    public static event onPlayerLaunched? OnPlayerLaunched
    {
        add => PlaySceneState.Current.PlayerLaunched += value;
        remove => PlaySceneState.Current.PlayerLaunched -= value;
    }

    // ---- Player, cameras and vehicle ----

    public SceneObject? Player_Object;
    public SceneObject? Player_Camera;
    /// <summary>
    /// The phone places a called vehicle relative to this object, while the hero's input and motor
    /// are looked up on Player_Object, so the two fields are read for different work.
    /// </summary>
    public SceneObject? PlayerObject;
    public SceneObject? PlayerCamera;
    public SceneObject? Player_Heli_Camera;
    public SceneObject? CarRigCam;
    /// <summary>
    /// Being set does not mean the hero is inside: InVehicle also asks for isRiding and a live
    /// object.
    /// </summary>
    public SceneObject? UsedAICar;
    public ICameraDistanceSystem? cds_system;
    /// <summary>The minimap; only its object is switched here.</summary>
    public Component? minimapSystem;
    public bool isRiding;
    public bool isDriving;
    public bool isOpenWorld;
    public bool onRopeMoving;
    public List<SceneObject> playerStartSpawnPos = [];
    /// <summary>The name of the hero's model under the player body, which the size toggle scales.</summary>
    public string playerModel = "";

    // ---- HUD ----

    public List<SceneObject> gpButtons = [];
    public SceneObject? pauseScreen;
    public SceneObject? missionCompleteScreen;
    public SceneObject? missionFailScreen;
    /// <summary>
    /// HealthSystemManager switches this on itself, once health has been at zero for 2 s, and skips
    /// it silently when it is not set.
    /// </summary>
    public SceneObject? DeathCaptionScreen;
    public SceneObject? missionAcceptedScreen;
    public SceneObject? AdsLoadingPanel;
    public SceneObject? PlayerGamePanel;
    public SceneObject? LocomotionControls;
    public SceneObject? SwimingControls;
    public SceneObject? VehiclesControls;
    public SceneObject? AbilityControls;
    public SceneObject? helicopterControls;
    public SceneObject? EnterButton;
    public SceneObject? ExitButton;
    public SceneObject? EnterHeliButton;
    public SceneObject? ExitHeliButton;
    public SceneObject? timeBar;
    public SceneObject? cashBar;
    public SceneObject? EnemyCountBar;
    public Text? UserCoinsText;
    public Text? timerText;
    public Text? EnemyCountText;
    public Text? songTxt;
    public Image? blendImage;
    public SceneObject? MissionDes_StartAnim;
    public SceneObject? MissionDesTask;
    public Text? MissionDes_Text;
    public SceneObject? PlayerScaleBtn;
    public Texture? playerBigSizeSprite;
    public Texture? playerSmallSizeSprite;
    public SceneObject? effectOnScale;
    public SceneObject? RopeBtn;
    public Button? radioButton;
    public SceneObject? radioPanel;
    public Button? slowmoButton;
    public SceneObject? phoneCallButtonOpen;
    public SceneObject? phoneCallButtonClose;
    public SceneObject? phoneCallPanel;
    public SceneObject? phoneModel;
    public SceneObject? btn_climb_end;
    public SceneObject? btn_abilities;
    public SceneObject? btn_punch;
    public SceneObject? btn_jump;
    public SceneObject? btn_scale_player;
    public SceneObject? btn_roll;
    public SceneObject? btn_rope_end;
    public SceneObject? btn_rope;
    public SceneObject? CarGamePanel;
    /// <summary>
    /// The phone writes its announcement into the text on the first child of the first child of
    /// this panel's first child, so reordering the panel's children loses the line.
    /// </summary>
    public SceneObject? CheatActivatedScreen;
    public SceneObject? LoadingPanel;
    public Image? LoadingBar;
    public float loadingDelayTime;

    // ---- Flags, numbers and counters ----

    public bool isScalePlayer = true;
    public bool radioState;
    public bool slowMoState;
    public bool phoneCallState;
    public float slowDownFactor = 0.05f;
    public float fillingTime = 2.5f;
    public bool isPlayRadio;
    public bool isRewardedFreeCash;
    public float playerHealth;
    public int totalCoins;
    public int mission_target;
    public int total_mission_number;
    public int total_car_player_played;
    public int total_car_traffic_played;
    public int total_punch_car_kills;
    public int total_ped_kills;
    public int kills;

    // ---- Links, pools and content ----

    public SceneObject? QLCM;
    public SceneObject? QQLCM;
    public AdsGamePlay? gpAds;
    public SceneObject? HeliWeaponSystem;
    /// <summary>
    /// Order matters: the phone turns the index of a matching code into the vehicle type by adding
    /// one, so the record at index 2 stands for type 3. It searches only the first eight records,
    /// and the first match wins.
    /// </summary>
    public List<CheatsManager> cheatManager = [];
    public Transform? playerAmbulancePool;
    public Transform? playerCarPool;
    public Transform? playerHeliPool;
    public Transform? enemyObjPool;
    public Transform? stuntObjPool;
    public int spawnedAmbulanceCars;
    public int spawnedPlayerCars;
    public int spawnedPlayerHeli;
    public int spawnedEnemyObj;
    public int spawnedStuntObj;
    public Transform? trafficDriverPool;
    public List<SceneObject> drivers = [];
    public List<SceneObject> policeCars = [];
    public SceneObject? trafficCarsContainer;
    /// <summary>The traffic spawner whose amount the quality scaling writes.</summary>
    public Component? itsTrafficSpawner;
    public string mapName = "";
    public SceneObject? env_map;
    /// <summary>
    /// The hub ends this object's life: OnDisabled destroys it and clears the field when the finish
    /// is announced.
    /// </summary>
    public SceneObject? mapInstance;
    public string SceneNext = "";
    public string ScenePrevious = "";
    public AudioClip? doorOpen;
    public AudioClip? doorClose;
    public AudioClip? callDialSound;
    public AudioClip? callEndSound;
    public AudioClip? ambulanceAudios;
    public AudioClip? missionFightStartedClip;
    public AudioClip? radioBtnsSound;
    public AudioClip? radioPanelOpen;
    public AudioClip? playerScaleSmall;
    public AudioClip? playerScaleBig;
    public List<AudioClip> femalescreamClip = [];
    public List<AudioClip> femaleAudioClip = [];
    public List<AudioClip> screamClip = [];
    public List<AudioClip> audioClips = [];
    public List<AudioClip> carHorn = [];
    public List<AudioClip> carCashedSound = [];
    public List<AudioClip> playerDeathSound = [];
    public SceneObject? radio;

    /// <summary>
    /// Emptied on enabling and on disabling, so a click left over from one spell of play cannot
    /// count in the next.
    /// </summary>
    private readonly RewardedVideoHandshake rewarded = new();
    /// <summary>
    /// Keys already warned about, prefixed "button:" or "field:" so an unknown name and an empty
    /// field of the same name are told apart. It belongs to this hub, so a new hub warns afresh.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    /// <summary>
    /// True from a successful Register until GiveBack. It keeps either from running twice, and
    /// stays false on a hub that is not the hub of record.
    /// </summary>
    private bool registered;

    /// <summary>A rewarded ad was really offered for the last click; its completion pays once and clears it.</summary>
    public bool isRewardedVideoClicked
    {
        get => rewarded.isRewardedVideoClicked;
        set => rewarded.isRewardedVideoClicked = value;
    }

    /// <summary>
    /// Pairs names with calls for work scheduled by name, as UncrouchPlayer does with
    /// UncrouchAgain. Both sides use nameof, so a rename keeps them in step.
    /// </summary>
    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<GameplayScript_Handler>(nameof(DeActivateBlendImage), h => h.DeActivateBlendImage())
        .Call<GameplayScript_Handler>(nameof(PlayerDeathSceren), h => h.PlayerDeathSceren())
        .Call<GameplayScript_Handler>(nameof(DeathScreen), h => h.DeathScreen())
        .Call<GameplayScript_Handler>(nameof(PlayerRevive), h => h.PlayerRevive())
        .Call<GameplayScript_Handler>(nameof(UncrouchAgain), h => h.UncrouchAgain());

    // ---- Lifecycle ----

    protected override void OnCreated()
    {
        // The time scale is not the hub's own, so a slowed or stopped value left from earlier play
        // would carry on into this scene.
        Time.TimeScale = 1f;
        var state = PlaySceneState.Current;
        // A live hub keeps the slot; only an absent or destroyed one is replaced. This has to come
        // before Register, which compares the slot with this hub.
        if (state.Hub.Value is null) state.Hub.Value = this;
        Nol_SoundHub.instance?.PlayRadioSong();
    }

    protected override void OnEnabled()
    {
        // Subscribed before the start is raised below, or the hub's own handler would miss it.
        OnGameStarted += C_GameManager_OnGameStarted;
        OnGameFinished += C_GameManager_OnGameFinished;
        // Comes before the start is raised, so that handlers of that event already find the hub's
        // services.
        Register();
        Time.TimeScaleChanged += FollowTimeScale;
        env_map?.SetActive(true);
        PlaySceneState.Current.RaiseGameStarted();
        // Runs after the start handlers, so a click flag set by one of them is dropped too.
        rewarded.Clear();
    }

    protected override void OnStarted()
    {
        // Only a missing or zero value becomes 1; another value already stored is left alone.
        if (Prefs.ReadInt("ComingFromGP", 0) == 0) Prefs.WriteInt("ComingFromGP", 1);
        showButtons();
        if (QelAdsManager.Instance is { } ads)
        {
            ads.ShowBannerAdwithPosition(AdPosition.BottomCentre);
            ads.showBanner();
        }
    }

    protected override void OnDisabled()
    {
        var state = PlaySceneState.Current;
        // Has to run before the hub's own handler is removed below, since that handler counts as a
        // subscriber. With no subscriber at all, the map is not destroyed and the finish is not
        // raised.
        if (state.HasGameFinishedSubscribers)
        {
            if (mapInstance is { IsAlive: true } map) Runtime.Destroy(map);
            // Cleared before the cache trim and the collection, so this field no longer keeps the
            // map reachable.
            mapInstance = null;
            // What only the map held goes with it.
            Runtime.Content.TrimCache();
            Runtime.Gc.CollectFull();
            // Raised last, so handlers run with the map already destroyed and mapInstance null.
            state.RaiseGameFinished();
        }
        OnGameStarted -= C_GameManager_OnGameStarted;
        OnGameFinished -= C_GameManager_OnGameFinished;
        Time.TimeScaleChanged -= FollowTimeScale;
        rewarded.Clear();
        GiveBack();
    }

    protected override void OnDestroyed()
    {
        // Repeats part of OnDisabled. After a normal disable it changes nothing: removing a
        // handler that is not attached has no effect, and GiveBack returns on the cleared flag.
        Time.TimeScaleChanged -= FollowTimeScale;
        GiveBack();
    }

    // Only the hub of record answers the seams; a second hub in the scene leaves them to it.
    private void Register()
    {
        // Relies on OnCreated having filled the slot. A second hub stops here with the flag still
        // false, so its GiveBack later does nothing either.
        if (registered || !ReferenceEquals(instance, this)) return;
        registered = true;
        PlaySceneHub.Register(this);
        Claim<IHubButtons>(this);
        Claim<IHubAudio>(this);
        Claim<IHubSoundClips>(this);
        Claim<IVehicleHub>(this);
        Claim<ICityHub>(this);
    }

    /// <summary>
    /// The first holder keeps a service: finding this hub already there is silent, finding another
    /// one logs a warning and leaves it in place. Callers name T because inference would pick the
    /// class and not the interface.
    /// </summary>
    private void Claim<T>(T service) where T : class
    {
        if (Runtime.GetService<T>() is { } other)
        {
            if (!ReferenceEquals(other, service)) Log.Warning($"{nameof(GameplayScript_Handler)}: another {typeof(T).Name} is registered; this hub leaves it.");
            return;
        }
        Runtime.SetService(service);
    }

    /// <summary>
    /// Mirrors Register, so a service claimed there needs its removal here, or it would go on
    /// pointing at a hub that has left the scene.
    /// </summary>
    private void GiveBack()
    {
        if (!registered) return;
        registered = false;
        PlaySceneHub.Unregister(this);
        Runtime.RemoveService<IHubButtons>(this);
        Runtime.RemoveService<IHubAudio>(this);
        Runtime.RemoveService<IHubSoundClips>(this);
        Runtime.RemoveService<IVehicleHub>(this);
        Runtime.RemoveService<ICityHub>(this);
    }

    // ---- Seams ----

    SceneObject? IPlaySceneHub.AdsLoadingPanel => AdsLoadingPanel;

    /// <summary>
    /// A field cannot implement an interface property, so these members read the field on each
    /// access, and a change of vehicle shows at once.
    /// </summary>
    SceneObject? IPlaySceneHub.UsedAICar => UsedAICar;

    bool IPlaySceneHub.isRiding => isRiding;

    bool IHubAudio.isPlayRadio => isPlayRadio;

    Text? IHubAudio.songTxt => songTxt;

    AudioClip? IHubAudio.radioBtnsSound => radioBtnsSound;

    /// <summary>
    /// The lists are handed out as read-only views of the same objects, not copies, so clips added
    /// later are seen by whoever holds one.
    /// </summary>
    IReadOnlyList<AudioClip> IHubSoundClips.femaleAudioClip => femaleAudioClip;

    IReadOnlyList<AudioClip> IHubSoundClips.audioClips => audioClips;

    IReadOnlyList<AudioClip> IHubSoundClips.femalescreamClip => femalescreamClip;

    IReadOnlyList<AudioClip> IHubSoundClips.screamClip => screamClip;

    IReadOnlyList<AudioClip> IHubSoundClips.carCashedSound => carCashedSound;

    IReadOnlyList<AudioClip> IHubSoundClips.carHorn => carHorn;

    IReadOnlyList<AudioClip> IHubSoundClips.playerDeathSound => playerDeathSound;

    AudioClip? IHubSoundClips.doorOpen => doorOpen;

    AudioClip? IHubSoundClips.doorClose => doorClose;

    /// <summary>Switches the hub's single HUD button (or control group) of that name; an unknown name warns once.</summary>
    public void SetButtonActive(string name, bool active)
    {
        SceneObject? target;
        // Names match the field names exactly, case included: "btn_jump" finds its button,
        // "Btn_Jump" ends in the default branch. A new button needs its own case here.
        switch (name)
        {
            case nameof(btn_climb_end): target = btn_climb_end; break;
            case nameof(btn_abilities): target = btn_abilities; break;
            case nameof(btn_punch): target = btn_punch; break;
            case nameof(btn_jump): target = btn_jump; break;
            case nameof(btn_scale_player): target = btn_scale_player; break;
            case nameof(btn_roll): target = btn_roll; break;
            case nameof(btn_rope_end): target = btn_rope_end; break;
            case nameof(btn_rope): target = btn_rope; break;
            case nameof(AbilityControls): target = AbilityControls; break;
            case nameof(phoneCallButtonOpen): target = phoneCallButtonOpen; break;
            default:
                WarnOnce("button:" + name, $"{nameof(GameplayScript_Handler)}: the HUD has no button named '{name}'.");
                return;
        }
        // The name equals the field name in each case above, so an empty field is reported under
        // the right name.
        Switch(target, active, name);
    }

    /// <summary>
    /// False also when the hero, the input or the motor is absent, because the pattern does not
    /// match null.
    /// </summary>
    public bool HubPlayerIsClimbing => HeroMotor is { IsKvFreeClimbOnAction: true };

    // ---- Helpers ----

    private kvThirdPersonInput? HeroInput => Player_Object is { IsAlive: true } hero ? hero.Get<kvThirdPersonInput>() : null;

    /// <summary>
    /// Looked up afresh on each read through HeroInput, so it follows a change of Player_Object;
    /// null when any link is absent.
    /// </summary>
    private kvThirdPersonMotor? HeroMotor => HeroInput?.Motor;

    private IMissionOffer? MissionOffer => QLCM is { IsAlive: true } q ? q.Get<IMissionOffer>() : null;

    /// <summary>
    /// True only between the start of a quest and its clearing; without an offer on QLCM it is
    /// false.
    /// </summary>
    private bool MissionRuns => MissionOffer is { QuestStarted: true, MissionCleared: false };

    /// <summary>In a vehicle means riding it: a vehicle merely in range only offers its enter button.</summary>
    private bool InVehicle => isRiding && UsedAICar is { IsAlive: true };

    /// <summary>Switches an object; an object content left empty warns once, naming its field, and the step is skipped.</summary>
    private void Switch(SceneObject? target, bool active, string field)
    {
        // A destroyed object takes the same path as one never set, so it too is reported as not
        // set.
        if (target is { IsAlive: true }) target.SetActive(active);
        else Missing(field);
    }

    /// <summary>
    /// An absent or destroyed object counts as off, without a warning.
    /// </summary>
    private bool IsOn(SceneObject? target) => target is { IsAlive: true, IsActiveSelf: true };

    private void Missing(string field) =>
        WarnOnce("field:" + field, $"{nameof(GameplayScript_Handler)}: {field} is not set; its steps are skipped.");

    private void WarnOnce(string key, string message)
    {
        // Add returns false for a key already in the set, so asking ten times for the same unknown
        // button logs one line.
        if (warned.Add(key)) Log.Warning(message);
    }

    private static void PlayClip(AudioClip? clip)
    {
        // Without a sound hub the clip is skipped silently. A null clip is not filtered here but
        // handed on.
        if (Nol_SoundHub.instance is { } sound) sound.PlayClip(clip);
    }

    private static void Event(string name, string? attributionId = null)
    {
        // The calls below are static, so the manager's presence is tested first and the event is
        // dropped without one. The attribution event goes out in addition to the custom one, and
        // only when an id is given.
        if (QelAnalysisManager.Instance is null) return;
        QelAnalysisManager.CustomEvent(name);
        if (attributionId is not null) QelAnalysisManager.AttributionCustomEvent(attributionId);
    }
}
