using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// Development builds only: keys that reach a state of the core loop quickly (L: +1000 Love; K: ten waterings
/// through the water button; J: hold the water button while down; B: the coin buff on or off; N: bloom a ready sprout; F: a flower
/// seed; I: away for 3 hours; T: three uses of every tool; H: grow to just under the goal; P: copy the scene path of what is under the pointer), and a frame script (also: grow:M, ripen, choose:ID, generation:N,
/// gems:N, shop[:tool], buy:ROW, speedup, option:N, quickbuy:N, decos, deco, place:N, flip, market:N, loot, scroll:OFFSET,
/// income:PER_MINUTE, voucher:DAYS, warp:DAYS, idle:HOURS, claim[:2], pond (the frog's walk now), tools[:N], toolspanel, toolslot:N, toolmode:TYPE,
/// toolconfirm, toolclose, branch:DISTANCE, bend:DEGREES, cut:NODE, syringe:NODE,VALUE, neargoal[:GAP], cards[:N], research,
/// detail:ID, upgrade, prestige, confirm, bubble, bread, tutorials (every lesson marked done), tutorial:ID (that lesson now), lesson:ID (only that lesson left, started when reached), tip (a note read), poopcard (the poop button's card owned), newplayer (keeps the onboarding and lessons of a new player), info, reroll, sell, tab:KIND, book:N, marker, treehouse, treebuy, eat:N (the head eats the n-th food look), path (as the P key), language:NAME, photo[:MODE] (the photo panel, phone, square or long), photoshare) from the environment variable
/// PLOVIK_DEV_SCRIPT ("30=love;40=water*10;60=hold;160=release;170=drag:0,20;180=zoom:4;190=back") so that
/// screenshots of such states can be taken without a person at the keyboard.
/// </summary>
public class MainGameDevTools : Component
{
    public const string ScriptVariable = "PLOVIK_DEV_SCRIPT";

    internal WaterButton? _waterButton;
    readonly List<(int frame, string action)> _script = new();
    int _started;
    CoinBuffController? _coinBuff;

    // A script reaches a state of the game with its full HUD: a new player's onboarding and lessons are taken as
    // done, unless the script asks to play them ("newplayer"). Before any start, so the onboarding never begins.
    protected override void OnAwake()
    {
        string? script = Environment.GetEnvironmentVariable(ScriptVariable);
        if (!App.IsDevelopmentBuild || string.IsNullOrWhiteSpace(script) || script.Contains("newplayer", StringComparison.Ordinal)) return;
        if (!OnboardingManager.isOnBoardingCompleted && PrestigeManager.prestigeLevel == 1) OnboardingManager.SetOnBoardingComplete(true);
        Quorvane.TutorialManager.CompleteAllTutorials();
    }

    protected override void OnStart()
    {
        if (!App.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }
        _started = GameTime.FrameCount;
        string? script = Environment.GetEnvironmentVariable(ScriptVariable);
        if (string.IsNullOrWhiteSpace(script)) return;
        foreach (string step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = step.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(step[..eq], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)) _script.Add((frame, step[(eq + 1)..]));
            else Engine.Diagnostics.Log.Warning($"{ScriptVariable}: '{step}' is not frame=action; skipped");
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.L)) Run("love");
        if (Input.GetKeyDown(Key.K)) Run("water*10");
        if (Input.GetKeyDown(Key.J)) Run("hold");
        if (Input.GetKeyDown(Key.B)) Run("coinbuff");
        if (Input.GetKeyUp(Key.J)) Run("release");
        if (Input.GetKeyDown(Key.N)) Run("bloom");
        if (Input.GetKeyDown(Key.F)) Run("seed");
        if (Input.GetKeyDown(Key.I)) Run("idle:3");
        if (Input.GetKeyDown(Key.T)) Run("tools");
        if (Input.GetKeyDown(Key.H)) Run("neargoal");
        if (Input.GetKeyDown(Key.P)) Run("path");
        int now = GameTime.FrameCount - _started;
        for (int i = _script.Count - 1; i >= 0; i--)
        {
            if (_script[i].frame > now) continue;
            string action = _script[i].action;
            _script.RemoveAt(i);
            Run(action);
        }
    }

    void Run(string action)
    {
        string name = action, argument = "";
        int colon = action.IndexOfAny(new[] { ':', '*' });
        if (colon > 0)
        {
            name = action[..colon];
            argument = action[(colon + 1)..];
        }
        switch (name)
        {
            case "love":
                ResourceManager.Add(ResourceType.Love, double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out double love) ? love : 1000);
                break;
            case "newplayer":
                break;
            case "tutorials":
                Quorvane.TutorialManager.CompleteAllTutorials();
                break;
            case "tutorial":
                if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int lesson) && Quorvane.TutorialManager.GetTutorial(lesson) is { } t)
                {
                    t.isCompleted = false;
                    Quorvane.TutorialManager.StartTutorial(lesson);
                }
                break;
            case "lesson":
                // Only that lesson left to learn: it starts by itself once the game reaches it (before the first
                // check, about a second in, or the checker goes with every lesson done).
                if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int only))
                {
                    foreach (Quorvane.Tutorial each in Quorvane.TutorialManager.tutorials) each.isCompleted = each.id != only;
                }
                break;
            case "tip":
                // A note shot out and read, as a tap on it does: the book opens on the new page.
                TipManager.tipsSpawned = Math.Max(TipManager.tipsSpawned, TipManager.tipsRead) + 1;
                TipManager.MarkTipRead();
                break;
            case "poopcard":
                // The card that unlocks the poop button, owned.
                if (PooSettings.current.unlockPoop is { isOwned: false } unlockPoop) unlockPoop.Upgrade();
                if (Scenes.FindFirst<PoopButton>(true) is { } unlocked) unlocked.CheckButton(0, 0);
                break;
            case "water":
                int times = int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 1;
                for (int i = 0; i < times; i++) _waterButton?.OnWaterClick();
                break;
            case "hold":
                WaterFocusSequence.OnFingerDown();
                break;
            case "release":
                WaterFocusSequence.OnFingerUp();
                break;
            case "drag":
                CameraController.main?.Move(Vector(argument));
                break;
            case "zoom":
                CameraController.main?.Zoom(float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float z) ? z : 0f);
                break;
            case "coinbuff":
                if (BuffManager.instance is { } buffs) buffs.DoCoinBuff();
                else
                {
                    _coinBuff ??= Owner.AddComponent<CoinBuffController>();
                    if (CoinBuffController.isOn) _coinBuff.UnApplyEffect();
                    else _coinBuff.ApplyEffect();
                }
                break;
            case "tap":
                if (Scenes.FindFirst<EGG_TapCollideGold>() is { } egg) egg.Tap(20f);
                break;
            case "grow":
                BirdManager.neckController?.IncrementNeckLength(float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float g) ? g : 10f);
                break;
            case "bloom":
                foreach (SproutMarker marker in SproutMarker.markerInstances)
                {
                    if (marker.sprout is not { sproutState: SproutController.SproutState.WaitingForBloom }) continue;
                    marker.OnBloomClick();
                    break;
                }
                break;
            case "select":
                // The n-th blossom that is not a decoration.
                int index = int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int b) ? b : 0;
                foreach (BlossomController blossom in BlossomSceneManager.attachedBlossoms)
                {
                    if (blossom.blossomInfo is null or { blossomType: BlossomType.Decorator } || index-- > 0) continue;
                    blossom.ForceSelect();
                    break;
                }
                break;
            case "ripen":
                // Every pollinating sprout's time is over; the sprout clock makes them ready as it would.
                foreach (SproutController sprout in SproutManager.allSprouts) sprout.SkipBloomTime(double.MaxValue);
                break;
            case "choose":
                BloomChoicePanel.SelectChoice(BlossomDatabase.GetByID(int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) ? c : 1)!);
                break;
            case "blossom":
                // "blossom:id@distance", "blossom:id@distance@left": a blossom of that kind straight onto the neck.
                string[] parts = argument.Split('@');
                if (parts.Length >= 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int placeId)
                    && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float distance)
                    && BlossomDatabase.GetByID(placeId) is { } placed)
                {
                    // Placed as if grown here: seen already, so a tap selects it without its first-look information.
                    if (placed.seenState != BlossomState.Seen) BlossomManager.SetBlossomState(placed.id, BlossomState.Seen);
                    BlossomSceneManager.PlaceBlossom(placed, distance, parts.Length < 3 || parts[2] != "left");
                }
                break;
            case "seed":
                // A flower seed in the inventory, then the tool's placement.
                ToolManager.Add(ToolType.FlowerSeed, 1);
                ToolManager.PromptEditMode(ToolType.FlowerSeed);
                break;
            case "tools":
                // Three uses of every tool.
                foreach (ToolType type in Enum.GetValues<ToolType>()) ToolManager.Add(type, int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int uses) ? uses : 3);
                break;
            case "toolspanel":
                Scenes.FindFirst<ToolsPanel>(includeInactive: true)?.Show();
                break;
            case "toolslot":
                // Taps the n-th tool of the open tools panel.
                if (Scenes.FindFirst<ToolsPanel>() is { } tools && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot)
                    && slot < tools.slotList.Count && tools.slotList[slot] is ToolChoiceSlot choice)
                    choice.OnSlotClick();
                break;
            case "toolconfirm":
                Scenes.FindFirst<ToolInteractionPanel>()?.OnConfirmClick();
                break;
            case "toolclose":
                Scenes.FindFirst<ToolInteractionPanel>()?.Hide();
                break;
            case "toolmode":
                if (Enum.TryParse(argument, out ToolType mode)) ToolManager.PromptEditMode(mode);
                break;
            case "bend":
                // The first rotation handle shown on a spline, bent towards the angle.
                var handles = new List<BirdSplineRotationNode>();
                Scenes.FindAll(false, handles);
                BirdSplineRotationNode? bent = handles.Find(static h => h.splineController != null);
                bent?.DevBend(float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float degrees) ? degrees : 45f);
                break;
            case "branch":
                // A side branch at a neck distance, grown four steps (facing left for a negative distance).
                if (BirdManager.neckController is { } stem && Assets.Load<SceneObject>(Content.BirdTemplates.BranchPath) is { } template)
                {
                    float along = float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) ? d : 3f;
                    BirdBranchController branch = Instantiate(template).GetComponent<BirdBranchController>()!;
                    stem.Attach(branch);
                    if (along < 0) branch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                    branch.splineFollower!.position = MathF.Abs(along);
                    branch.splineFollower.ForceUpdate();
                    for (int i = 0; i < 4; i++) branch.GrowBranch();
                    BirdManager.InvokeDelayedSave();
                }
                break;
            case "cut":
                // The first branch cut at a template node.
                var prunings = new List<BirdSplinePruningController>();
                Scenes.FindAll(false, prunings);
                prunings.Find(static p => p.splineController is BirdBranchController { attachedTo: not null })
                    ?.Cut(int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int node) ? node : 1);
                break;
            case "syringe":
                // The syringe put on a neck node (node,value) with its plunger at the value.
                if (Scenes.FindFirst<FatSyringe>() is { } syringe && BirdManager.neckController is { } neck)
                {
                    Vector2 at = Vector(argument);
                    syringe.DevPlace(neck, (int)at.X, at.Y);
                }
                break;
            case "generation":
                PrestigeManager.SetPrestigeLevel(int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : 2);
                break;
            case "photo":
                // Opens the photo panel as its HUD button does; "photo:square" or "photo:long" picks the format.
                PhotoModePanel.Prompt();
                if (Enum.TryParse(argument, true, out PhotoModePanel.Mode format) && Scenes.FindFirst<PhotoModePanel>() is { } photo) photo.Set(format);
                break;
            case "photoshare":
                Scenes.FindFirst<PhotoModePanel>()?.OnShareClick();
                break;
            case "gems":
                ResourceManager.Add(ResourceType.Gem, double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out double gems) ? gems : 100);
                break;
            case "shop":
                PlovikShopPanel.PromptShop(argument == "tool" ? new ToolItem() : new NoneItem());
                break;
            case "buy":
                Quorvane.ShopManager.TryPurchase(int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int row) ? row : 0, null, null, true);
                break;
            case "option":
                // Presses the n-th option of the open spend prompt.
                if (Scenes.FindFirst<PurchasePromptPanel>() is { _buttonHolder: { } holder } && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int o) && o < holder.ChildCount)
                    holder.GetChild(o).Owner.GetComponent<ItemSpendButton>()?.OnButtonClicked();
                break;
            case "quickbuy":
                // Buys the n-th offer of the open quick gem shop.
                if (Scenes.FindFirst<QuickGemShopPanel>() is { } quick)
                {
                    var offers = new List<PlovikShopPurchaseButton>();
                    quick.GetComponentsInChildren(false, offers);
                    int q = int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int qi) ? qi : 0;
                    if (q < offers.Count) offers[q].Purchase();
                }
                break;
            case "decos":
                // Two of every decoration into the inventory.
                foreach (DecoData deco in Quorvane.SODatabaseManager.GetDatas<DecoData>() ?? new List<DecoData>()) DecorationManager.UpdateOwnedCount(deco.id, 2);
                break;
            case "deco":
                Quorvane.StateManager.Set(Quorvane.State.Deco);
                break;
            case "place":
                // Taps the n-th slot of the open decoration screen.
                if (Scenes.FindFirst<DecoPanel>() is { } decoPanel && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p < decoPanel.slotList.Count)
                    decoPanel.slotList[p].OnClick();
                break;
            case "flip":
                Scenes.FindFirst<DecoSelectionPanel>()?.OnFlipClick();
                break;
            case "market":
                // Buys from the n-th market offer.
                if (Scenes.FindFirst<ShopDecoPanel>() is { } market && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) && m < market.slotList.Count)
                    market.slotList[m].OnClick();
                break;
            case "daily":
                // Presses the shop's daily-limited offer.
                Scenes.FindFirst<Quorvane.UI.DailyLimitedShopPurchaseButton>()?.OnButtonClick();
                break;
            case "loot":
                Scenes.FindFirst<ShopDecoPanel>()?.OnLootBoxClick();
                break;
            case "scroll":
                // Scrolls the open shop to a normalised offset (1 top, 0 bottom).
                Scenes.FindFirst<PlovikShopPanel>()?.ScrollToNormalizedOffset(float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float offset) ? offset : 0f);
                break;
            case "speedup":
                Scenes.FindFirst<WaterSpeedupButton>()?.OnClick();
                break;
            case "neargoal":
                // Grows the neck to just under the generation's goal (0.3 m under it unless told).
                float gap = float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float ng) ? ng : 0.3f;
                // A curving neck rises less than it grows: grow by what is missing until close enough.
                for (int step = 0; step < 20; step++)
                {
                    float missing = PrestigeManager.GetPrestigeGoalHeight() - gap - (BirdManager.birdController?.totalHeight ?? 0f);
                    if (missing <= 0.02f) break;
                    BirdManager.neckController?.IncrementNeckLength(missing);
                }
                break;
            case "cards":
                // A copy of each of the first n unlocked research cards, with three duplicates.
                int wanted = int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int nc) ? nc : 4;
                foreach (ResearchData card in ResearchDatabase.GetAllData())
                {
                    if (wanted <= 0) break;
                    if (!card.isUnlocked) continue;
                    new ResearchItem(card, 4).Obtain();
                    wanted--;
                }
                break;
            case "research":
                Quorvane.StateManager.Set(Quorvane.State.Researching);
                break;
            case "detail":
                ResearchDetailPanel.PromptResearchDetail(int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rd) ? rd : 1);
                break;
            case "upgrade":
                Scenes.FindFirst<ResearchDetailPanel>()?.OnUpgradeClicked();
                break;
            case "prestige":
                PrestigePanel.PromptPrestige();
                break;
            case "confirm":
                Scenes.FindFirst<PrestigePanel>(includeInactive: true)?.OnPrestigeConfirmClick(false);
                break;
            case "bubble":
                Scenes.FindFirst<PrestigeBubble>()?.ShowGoal();
                break;
            case "bread":
                Scenes.FindFirst<BreadButton>()?.OnButtonClick();
                break;
            case "back":
                PanelManager.instance?.HandleBackKey();
                break;
            case "income":
                // A coin rate per minute as if earned, for the offline reward and the time warps.
                Quorvane.GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out double rate) ? rate : 600d);
                CoinsPerMinute.Load();
                break;
            case "voucher":
                // One time-warp voucher of 1, 7 or 30 days.
                IncomeSkipManager.AddKeys(argument switch { "30" => IncomeSkipPeriod.Skip30Day, "7" => IncomeSkipPeriod.Skip7Day, _ => IncomeSkipPeriod.Skip1Day }, 1);
                break;
            case "warp":
                // Opens the shop's time warp of 1, 7 or 30 days (its prompt: then option:0).
                var warps = new List<IncomeSkipShopButton>();
                Scenes.FindAll(true, warps);
                foreach (IncomeSkipShopButton warp in warps)
                {
                    if (((int)IncomeSkipManager.GetSkipSpanForPeriod(warp._skipPeriod).TotalDays).ToString(CultureInfo.InvariantCulture) != argument) continue;
                    warp.OnButtonClick();
                    break;
                }
                break;
            case "pond":
                // The pond's frog sets off on its walk now instead of at the end of its countdown.
                if (Scenes.FindFirst<IDLE_Pond>() is { } pond) pond._nextCheckTime = GameTime.Time;
                break;
            case "idle":
                AwayFor(double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) ? hours : 3d);
                break;
            case "reset":
                // Presses "Reset Game", which asks first; "yes" then answers the dialog as the confirm button does.
                Scenes.FindFirst<PlovikResetGameButton>(true)?.OnClick();
                break;
            case "yes":
                Scenes.FindFirst<MessageSubPanel>()?._confirmButton?.OnClick.Invoke();
                break;
            case "claim":
                // Presses the welcome-back popup's plain claim, or with "claim:2" its doubled claim.
                if (Scenes.FindFirst<IdleRewardPanel>() is { } reward)
                {
                    if (argument == "2") reward.OnAdClick();
                    else reward.OnContinueClick();
                }
                break;
            case "food":
                PlovikShopPanel.PromptShop(new Quorvane.ChestItem());
                break;
            case "feed":
                // Presses the buy button of the n-th chest of the shop's food section.
                var foodSlots = new List<FoodChoiceSlot>();
                Scenes.FindAll(false, foodSlots);
                int f = int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fi) ? fi : 0;
                if (f < foodSlots.Count) foodSlots[f].OnPurchaseClick();
                break;
            case "path":
                // The scene path of what is under the pointer (the topmost UI first) goes to the clipboard.
                var hits = new List<SceneObject>();
                Engine.UI.PointerRouter.RaycastAll(Input.MousePosition, hits);
                if (hits.Count > 0) TransformPathObtainer.CopyTransformPath(hits[0].Transform);
                else Engine.Diagnostics.Log.Info("Nothing under the pointer to copy the path of");
                break;
            case "eat":
                // The head eats the n-th food look of the food settings (its own eating clip), without a feeding.
                List<FoodVisualData> looks = FoodSettings.current.GetAllChestVisuals();
                int look = int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int li) ? li : 0;
                if (look >= 0 && look < looks.Count) BirdManager.headController?.PlayEatingGif(looks[look].feedingGif, null);
                break;
            case "pay":
                Scenes.FindFirst<ChestPreviewPanel>()?._itemCostSlot?.OnButtonClicked();
                break;
            case "poop":
                // The poop button's burst, whether or not its research card is owned yet.
                if (Scenes.FindFirst<PoopButton>(true) is { } poopButton)
                {
                    poopButton.Owner.SetActive(true);
                    poopButton.SpawnPoop();
                }
                break;
            case "tappoops":
                // One tap on every poop lying in the world.
                var poops = new List<PooBasicCollector>();
                Scenes.FindAll(false, poops);
                foreach (PooBasicCollector poop in poops) poop.DoHit();
                break;
            case "card":
                Scenes.FindFirst<GenericItemCollector>()?.ClaimReward();
                break;
            case "buff":
                if (BuffManager.instance is { } buffManager)
                {
                    if (argument == "spawn") buffManager.DoSpawnBuff();
                    else if (argument == "poop") buffManager.DoPoopCooldownBuff();
                    else buffManager.DoCoinBuff();
                }
                break;
            case "tv":
                Scenes.FindFirst<TVController>()?.OnTVWatched();
                break;
            case "info":
                Scenes.FindFirst<BlossomPanel>()?.OnShowBlossomInfo();
                break;
            case "reroll":
                Scenes.FindFirst<BlossomPanel>()?.OnRerollClicked();
                break;
            case "sell":
                Scenes.FindFirst<BlossomPanel>()?.OnSellClicked();
                break;
            case "tab":
                // "tab:Body", "tab:Background": a tab of the open decoration screen.
                if (Scenes.FindFirst<DecoPanel>() is { } tabs && System.Enum.TryParse(argument, out DecorationType tabType)) tabs.SetTab(tabType);
                break;
            case "book":
                // Taps the n-th blossom of the collection book.
                if (Scenes.FindFirst<BlossomInventoryPanel>() is { } book && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int bi) && bi < book.slotList.Count)
                    book.slotList[bi].OnClick();
                break;
            case "treehouse":
                // The tree house offers at once, and the Love to buy it is granted.
                if (Scenes.FindFirst<PartsShopController>() is { } house)
                {
                    house.CreateNewOffer();
                    ResourceManager.Add(ResourceType.Love, house.price);
                }
                break;
            case "treebuy":
                Scenes.FindFirst<PartsShopController>()?.TryBuy();
                break;
            case "marker":
                // Taps the marker of the first pollinating sprout.
                foreach (SproutMarker marker in SproutMarker.markerInstances)
                {
                    if (marker.sprout is not { sproutState: SproutController.SproutState.Pollinating }) continue;
                    marker.OnClick();
                    break;
                }
                break;
            case "login":
                // Presses the HUD's daily login button.
                Scenes.FindFirst<Quorvane.UI.DailyLoginButton>()?.OnClick();
                break;
            case "logindays":
                // As if the player had claimed n earlier days (the last of them yesterday).
                if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int days))
                {
                    Quorvane.DailyLoginManager.SetDailyLoginCount(days);
                    Quorvane.DailyLoginManager.SetLastLoginDate(Quorvane.DateTimeUtils.Now().Date.AddDays(-1));
                }
                break;
            case "logintap":
                // Taps the calendar's day card n (0-based; today's card when no number is given).
                if (Scenes.FindFirst<Quorvane.UI.DailyLoginPanel>() is { isShown: true } calendar)
                {
                    int day = int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) ? d : Quorvane.DailyLoginManager.cycleDay;
                    if (calendar.GetSlot(day) is Quorvane.UI.LoginCalendarSlot card) card.OnClick();
                }
                break;
            case "settings":
                // Opens the game's settings screen; "settings:more" the framework's, "settings:language" the language list.
                if (argument == "more") Quorvane.SettingManager.ToggleUI(true);
                else if (argument == "language") Scenes.FindFirst<Quorvane.UI.LanguageSelectionPanel>(true)?.Show();
                else PlovikSettingsPanel.Prompt();
                break;
            case "language":
                // Picks a language of the list as a tap would ("language:Debug").
                Scenes.FindFirst<Quorvane.UI.LanguageSelectionPanel>(true)?.OnLanguageClick(argument);
                break;
            case "freerewards":
                Scenes.FindFirst<Quorvane.UI.PeriodRewardsButton>()?.OnClick();
                break;
            default:
                Engine.Diagnostics.Log.Warning($"{ScriptVariable}: unknown action '{action}'");
                break;
        }
    }

    /// <summary>
    /// As if the player had left <paramref name="hours"/> ago: the stored last-online time moves back, and the return
    /// to the game runs (a return that is starting now measures the moved time).
    /// </summary>
    static void AwayFor(double hours)
    {
        if (!double.IsFinite(hours) || hours < 0d)
        {
            Engine.Diagnostics.Log.Warning($"{ScriptVariable}: idle takes hours of 0 or more");
            return;
        }
        IDLE_Manager.ToggleCanSave(false);
        Quorvane.GameSave.SetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, Quorvane.DateTimeUtils.UtcNow() - TimeSpan.FromHours(hours), Quorvane.SyncPolicy.AutoSync);
        if (!ResumeGameSequencer.isSequenceRunning) Scenes.FindFirst<ResumeGameSequencer>()?.StartReturnToGameSequence();
    }

    static Vector2 Vector(string text)
    {
        string[] parts = text.Split(',');
        return parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ? new Vector2(x, y) : Vector2.Zero;
    }
}
