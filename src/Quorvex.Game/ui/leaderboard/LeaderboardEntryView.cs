using System.Numerics;
using Quorvex.Common;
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

    readonly LeaderboardCountUp _countUp = new();
    [InjectOptional] LocalizationService? _localization = null;
    Action<int>? _showAmount;

    public GameEntity? Car { get; private set; }
    public int Position { get; private set; }
    public bool IsPlayer { get; private set; }
    public string AmountText => _packageAmountText?.Text ?? "";

    public void Setup(GameEntity car, int position, int packagesToShow, bool isPlayer, int previousAmount)
    {
        var sameCar = Car == car;
        Car = car;
        Position = position;
        IsPlayer = isPlayer;
        Transform.LocalScale = new Vector3(isPlayer ? 1.1f : 0.9f);
        if (_avatarBackgroundImage != null) _avatarBackgroundImage.Sprite = isPlayer ? _PlayerSprite : _commonSprite;
        if (_avatarIcon != null) CarIdentity.ShowAvatar(_avatarIcon, car);
        if (_entryName != null) _entryName.Text = CarIdentity.ShownName(car, _localization);
        if (_positionNumberText != null) _positionNumberText.Text = NumberTexts.Of(position);
        if (_packageAmountImage != null) _packageAmountImage.Color = isPlayer ? _playerColor : _defaultColor;
        if (_positionText != null) _positionText.Text = CarRanking.Suffix(position);
        if (previousAmount >= packagesToShow)
        {
            // This car's own count-up to this total counts on. Any other still running (of the car the row showed
            // before, or to another total) pops on but no longer shows its numbers: the row keeps this total.
            if (sameCar && _countUp.IsPlaying && _countUp.Total == packagesToShow) return;
            _countUp.Settle(packagesToShow);
            ShowAmount(packagesToShow);
            return;
        }
        _showAmount ??= ShowAmount;
        _countUp.Start(_packageAmountText?.Transform, _packageIcon, previousAmount, packagesToShow, _animationDelay, _showAmount);
    }

    protected override void OnUpdate() => _countUp.Advance(Runtime.Clock.DeltaTime);

    void ShowAmount(int amount)
    {
        if (_packageAmountText != null) _packageAmountText.Text = NumberTexts.Of(amount);
    }

    protected override void OnDestroyed() => _countUp.Stop();
}
