using System.Globalization;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// One row of the live leaderboard: place, avatar, name and delivered packages, counted up one by one.
public sealed class LeaderboardEntryView : Behaviour
{
    public const float _animationDelay = 0.1f;

    public Image? _avatarBackgroundImage;
    public Sprite? _PlayerSprite;
    public Sprite? _commonSprite;
    public Label? _entryName;
    public Image? _avatarIcon;
    public Image? _packageAmountImage;
    public Color _playerColor = new(0f, 0.8f, 0f, 1f);
    public Color _defaultColor = new(0.8f, 0f, 0f, 1f);
    public Label? _positionNumberText;
    public Label? _positionText;
    public Label? _packageAmountText;
    public Transform? _packageIcon;

    TweenSequence? _seq;
    static readonly string[] Numbers = MakeNumbers(100);

    public GameEntity? Car { get; private set; }
    public int Position { get; private set; }
    public bool IsPlayer { get; private set; }
    public string AmountText => _packageAmountText?.Text ?? "";

    static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (var i = 0; i < count; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }

    // Cached texts for the usual small numbers, so a row refresh allocates nothing.
    static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    public void Setup(GameEntity car, int position, int packagesToShow, bool isPlayer, int previousAmount)
    {
        Car = car;
        Position = position;
        IsPlayer = isPlayer;
        Transform.LocalScale = new Vector3(isPlayer ? 1.1f : 0.9f);
        if (_avatarBackgroundImage != null) _avatarBackgroundImage.Sprite = isPlayer ? _PlayerSprite : _commonSprite;
        if (_avatarIcon != null) _avatarIcon.Sprite = CarIdentity.Avatar(car);
        if (_entryName != null) _entryName.Text = CarIdentity.Name(car);
        if (_positionNumberText != null) _positionNumberText.Text = Number(position);
        if (_packageAmountImage != null) _packageAmountImage.Color = isPlayer ? _playerColor : _defaultColor;
        if (_positionText != null) _positionText.Text = CarRanking.Suffix(position);
        if (previousAmount >= packagesToShow)
        {
            ShowAmount(packagesToShow);
            return;
        }
        if (_seq is { IsPlaying: true }) _seq.Kill();
        var runner = Runtime.GetFacility<TweenRunner>();
        var seq = runner.Sequence();
        for (var i = 0; i < packagesToShow - previousAmount; i++)
        {
            var d = i * _animationDelay;
            var value = previousAmount + 1 + i;
            if (_packageAmountText != null)
            {
                var text = _packageAmountText.Transform;
                seq.Insert(d, runner.Scale(text, 1.3f, 0.1f).WhenCompleted(() => ShowAmount(value)));
                seq.Insert(d + 0.1f, runner.Scale(text, 1f, 0.5f));
            }
            if (_packageIcon != null)
            {
                seq.Insert(d, runner.Scale(_packageIcon, 1.3f, 0.2f));
                seq.Insert(d + 0.2f, runner.Scale(_packageIcon, 1f, 0.1f));
            }
        }
        var final = packagesToShow;
        _seq = seq.WhenCompleted(() => ShowAmount(final));
    }

    void ShowAmount(int amount)
    {
        if (_packageAmountText != null) _packageAmountText.Text = Number(amount);
    }

    protected override void OnDestroyed() => _seq?.Kill();
}
