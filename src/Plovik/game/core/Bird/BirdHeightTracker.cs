using System;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Text;
using Quorvane;

namespace Plovik;

/// <summary>
/// The height read-out beside the bird: a label with the bird's height in metres and a marker level with the tip of
/// the head, refreshed after every rebuild of the neck and every end of a growth tween. It can snap once to the
/// nearer screen edge.
/// </summary>
public class BirdHeightTracker : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string TEXT_HEIGHT = "{0}m";

    public LocalizeAdapter? heightText;
    public bool isSnapping;
    internal Transform? _heightMarkerTF;

    [NotCloned] BirdController? _birdController;
    [NotCloned] BirdNeckController? _subscribedNeck;
    [NotCloned] bool _isInit;
    [NotCloned] readonly LocalizeParameter[] _parameters = new LocalizeParameter[1];
    // The shown digits, handed to the label as its argument: new digits are copied in, no string made.
    [NotCloned] readonly KeptText _shown = new(32);
    [NotCloned] bool _isShowingKept;

    /// <summary>The world height of the head's tip at the last refresh.</summary>
    public static float height => S._height;

    public BirdController? birdController => _birdController;

    protected override void OnStart()
    {
        _birdController = BirdManager.birdController;
        if (_birdController?.neckController is { } neck)
        {
            _subscribedNeck = neck;
            neck.onRebuildSpline += OnSplineRebuilt;
            BirdNeckController.onNeckTweenComplete += OnSplineRebuilt;
        }
        _isInit = true;
        TimeManager.InvokeEndOfFrame(OnSplineRebuilt);
        if (isSnapping) TimeManager.InvokeEndOfFrame(SnapToEdge);
    }

    protected override void OnDestroyed()
    {
        if (_subscribedNeck == null) return;
        _subscribedNeck.onRebuildSpline -= OnSplineRebuilt;
        BirdNeckController.onNeckTweenComplete -= OnSplineRebuilt;
        _subscribedNeck = null;
    }

    /// <summary>Shows the bird's height with two decimals and moves the marker level with the head's tip.</summary>
    public void OnSplineRebuilt()
    {
        if (!_isInit || _birdController == null || !IsAlive) return;
        ShowHeight(_birdController.totalHeight);
        S._height = _birdController.headController is { IsAlive: true } head ? head.headTipPosition.Y : _birdController.Transform.Position.Y;
        if (_heightMarkerTF != null) _heightMarkerTF.Position = new Vector3(Transform.Position.X, S._height, 0f);
    }

    // The neck rebuilds every frame it grows, but the shown hundredths change far less often: the label gets new
    // digits only when the formatted ones differ from those shown, and they go over in the kept buffer.
    void ShowHeight(float totalHeight)
    {
        Span<char> digits = stackalloc char[32];
        if (!totalHeight.TryFormat(digits, out int length, "0.00", CultureInfo.InvariantCulture))
        {
            _isShowingKept = false;
            SetHeightText(totalHeight.ToString("0.00", CultureInfo.InvariantCulture));
            return;
        }
        digits = digits[..length];
        if (_isShowingKept && digits.SequenceEqual(_shown.Span)) return;
        _shown.Set(digits);
        _isShowingKept = true;
        SetHeightText(_shown);
    }

    void SetHeightText(object digits)
    {
        _parameters[0] = new LocalizeParameter(digits);
        heightText?.SetTermFormat(TermCategory.Default, TEXT_HEIGHT, _parameters);
    }

    /// <summary>Moves to the left screen edge when the camera is at or right of the tracker, else to the right edge.</summary>
    public void SnapToEdge()
    {
        Camera? camera = Camera.Main;
        if (camera == null || !IsAlive) return;
        Vector3 position = Transform.Position;
        float screenX = camera.Transform.Position.X >= position.X ? 0f : camera.PixelWidth;
        float depth = camera.WorldToScreenPoint(position).Z;
        float worldX = camera.ScreenToWorldPoint(new Vector3(screenX, 0f, depth)).X;
        Transform.Position = new Vector3(worldX, position.Y, position.Z);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float _height;
    }
}
