using Engine.UI;

namespace Plovik;

/// <summary>
/// Receives the touches of exactly one finger from a <see cref="SingleFingerInputModule"/> on its object or on a
/// child: the world view's panning and a blossom's own touch handling.
/// </summary>
public interface ISingleFingerHandler
{
    /// <summary>The only finger on the object went down.</summary>
    void OnSingleFingerDown(PointerEventArgs eventData);

    /// <summary>The tracked finger was lifted; its movement is zero when it rested for five frames or more first.</summary>
    void OnSingleFingerUp(PointerEventArgs eventData);

    /// <summary>The tracked finger moved while no other finger was down.</summary>
    void OnSingleFingerDrag(PointerEventArgs eventData);
}
