using Engine;

namespace Plovik;

/// <summary>The common base of the game's scene sequencers (bloom, feeding, poop camera, onboarding); it adds nothing.</summary>
public class Sequencer : Component
{
}
