/*
 * Pops the egg at multiplier 1 on pointer release or a DoHit call; the flag, never cleared, blocks
 * later hits.
 */
using Engine;
using Engine.UI;

namespace Plovik;

/// <summary>Pops the egg on the first tap.</summary>
public class EGG_TapToPop : Component, IPointerUp
{
    public Egg? egg;
    [NotCloned] bool _tapped;

    public bool tapped => _tapped;

    public void OnPointerUp(PointerEventArgs e) => DoHit();

    public void DoHit()
    {
        if (_tapped) return;
        _tapped = true;
        egg?.Pop(1);
    }
}
