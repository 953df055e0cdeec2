using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The park: a triangular tower of the player's humans, and a buy button that spends coins on one
/// more. The tower is rebuilt from the record's <see cref="GameData.numParkHumans"/> on every load;
/// a purchase is counted and saved before its animation plays, so leaving the scene mid-way keeps it.
/// </summary>
public sealed class ParkTowerBehaviour : SingletonMB<ParkTowerBehaviour>
{
    /// <summary>Coins one more human costs.</summary>
    public const int Price = 100;

    /// <summary>The inline coin icon the coin and price texts start with.</summary>
    public const string CoinIcon = "<sprite=0>";

    /// <summary>Where a bought human appears, and where its run ends before it jumps onto the tower.</summary>
    public static readonly Vec3 SpawnPoint = new(-2f, 0f, -0.5f);
    public static readonly Vec3 RunEnd = new(-0.5f, 0f, -0.5f);
    public static readonly Vec3 ConfettiPoint = new(-0.5f, 1f, -0.5f);

    /// <summary>The most humans the park shows: a record claiming more (or fewer than none) is shown at this bound.</summary>
    public const int MaxTowerHumans = 200;

    /// <summary>Yaw of the tower's humans: facing the camera.</summary>
    public const float TowerYaw = 180f;

    /// <summary>Human models; tower place i uses template i modulo the count.</summary>
    public Template[] parkHumans = [];

    /// <summary>x: distance between neighbours in a row; y: height of one row.</summary>
    public Vec2 towerSpacing = new(0.22f, 0.3f);

    /// <summary>Size of the park's humans against the level's, so that a tall tower still fits the camera's frame.</summary>
    public float humanScale = 1f;

    /// <summary>The human being bought, once a purchase started; the camera frames it.</summary>
    public SceneObject? newCharacter;

    public Template? confetti;
    public UiText? coinTxt;
    public UiGroup? canvas;
    public UiButton? buyButton;
    public UiText? buyTxt;

    private readonly List<Ball> m_Tower = new();

    /// <summary>The humans standing in the tower, in place order (the one being bought included).</summary>
    public IReadOnlyList<Ball> Tower => m_Tower;

    /// <summary>The purchase animation playing, or null.</summary>
    public Sequence? Purchase { get; private set; }

    /// <summary>Reads the record as the level start does: a missing or damaged file gives a fresh one.</summary>
    protected override void Awake() => GameData.ReadOrCreate();

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        constructTower();
        ShowCoins();
        if (buyTxt is not null) buyTxt.Text = CoinIcon + nextPrice();
    }

    public int nextPrice() => Price;

    /// <summary>The position of tower place <paramref name="idx"/>: diagonal by diagonal, each row half a spacing in from the one below.</summary>
    public Vec3 idxToPos(int idx)
    {
        var length = 1;
        var row = 0;
        for (var i = 0; i < idx; i++)
        {
            if (row + 1 == length)
            {
                length++;
                row = 0;
            }
            else row++;
        }
        return new Vec3((length - 1 - row / 2f) * towerSpacing.X, row * towerSpacing.Y, 0f);
    }

    /// <summary>The point the camera looks at for a tower of <paramref name="idx"/> humans.</summary>
    public Vec3 numToMidpoint(int idx)
    {
        var length = 1;
        var across = 0;
        var height = 1f;
        var j = 0;
        for (var i = 0; i < idx; i++)
        {
            j++;
            if (j != length) continue;
            height = length + 2;
            length++;
            across++;
            j = 0;
        }
        return new Vec3(across * towerSpacing.X * 0.5f, height * towerSpacing.Y * 0.5f, 0f);
    }

    /// <summary>How many humans the record's count stands for here, kept within 0 … <see cref="MaxTowerHumans"/>.</summary>
    public static int TowerCount => Math.Clamp(GameData.data.numParkHumans, 0, MaxTowerHumans);

    private void constructTower()
    {
        if (parkHumans.Length == 0) return;
        var count = TowerCount;
        if (count != GameData.data.numParkHumans)
            Log.Warning($"the record's park tower of {GameData.data.numParkHumans} humans is shown with {count}");
        for (var i = 0; i < count; i++) m_Tower.Add(Spawn(i, idxToPos(i), TowerYaw));
    }

    /// <summary>A human of the template for tower place <paramref name="place"/>, at the park's size.</summary>
    private Ball Spawn(int place, Vec3 at, float yaw)
    {
        var human = World.Instantiate<Ball>(parkHumans[place % parkHumans.Length], at, Rotations.Euler(0, yaw, 0));
        human.Transform.LocalScale = new Vec3(humanScale);
        return human;
    }

    /// <summary>
    /// The buy button's action. It does not test the coins: the button is only interactable with
    /// enough of them, and the interface stays hidden and locked while a purchase plays.
    /// </summary>
    public void buyHuman()
    {
        if (parkHumans.Length == 0) return;
        var record = GameData.data;
        record.Coins -= Price;
        ShowCoins();

        var place = TowerCount;
        var target = idxToPos(place);
        var human = Spawn(place, SpawnPoint, 90f);
        human.active = true;
        m_Tower.Add(human);
        newCharacter = human.SceneObject;
        var body = human.me?.GetComponent<AnimGraph>();
        body?.SetTrigger(HumanClips.Run);

        record.numParkHumans = place + 1;
        saveState();

        Purchase = BuildPurchase(human.Transform, body, target);
    }

    /// <summary>Run in, cheer, flip onto the tower; the camera and the interface follow.</summary>
    private Sequence BuildPurchase(Transform human, AnimGraph? body, Vec3 target)
    {
        var tweens = World.Tweens();
        var sequence = tweens.Sequence();
        // What happens at 0 s happens now, while the newcomer still stands at its spawn point.
        ParkCameraBehaviour.Instance?.ChangeState(ParkCameraBehaviour.Instance.NewCharacterFocus());
        FadeCanvas(0f, 0.3f, interactable: false);
        sequence.Insert(0f, human.TweenPosition(RunEnd, 2f).SetEase(Ease.Linear));
        sequence.InsertCallback(1.5f, () =>
        {
            if (confetti is not null) World.Instantiate(confetti, ConfettiPoint, Rotations.Euler(-90f, 0, 0));
        });
        sequence.InsertCallback(2f, () => body?.SetTrigger(HumanClips.Idle));
        sequence.InsertCallback(2.25f, () => body?.SetTrigger(HumanClips.Cheer));
        sequence.InsertCallback(3.5f, () => body?.SetTrigger(HumanClips.Idle));
        sequence.InsertCallback(4f, () =>
        {
            ParkCameraBehaviour.Instance?.ChangeState(ParkCameraBehaviour.Instance.TowerFocus());
            body?.SetTrigger(HumanClips.Flip);
            tweens.Jump(human, target, 0.5f, 1, 1f).SetEase(Ease.Linear);
        });
        sequence.Insert(4f, human.TweenRotation(Rotations.Euler(0, TowerYaw, 0), 1f).SetEase(Ease.Linear));
        sequence.InsertCallback(5f, () =>
        {
            body?.SetTrigger(HumanClips.Idle);
            FadeCanvas(1f, 0.2f, interactable: true);
        });
        return sequence;
    }

    /// <summary>Writes the current record to "tower.dat", replacing the file.</summary>
    public void saveState() => GameData.data.Save();

    private void ShowCoins()
    {
        var coins = GameData.data.Coins;
        if (coinTxt is not null) coinTxt.Text = CoinIcon + coins;
        if (buyButton is not null) buyButton.Interactable = coins >= Price;
    }

    private void FadeCanvas(float alpha, float seconds, bool interactable)
    {
        if (canvas is null) return;
        var group = canvas;
        group.Interactable = interactable;
        World.Tweens().To(() => group.Alpha, a => group.Alpha = a, alpha, seconds);
    }
}
