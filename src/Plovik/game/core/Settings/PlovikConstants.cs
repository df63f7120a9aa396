/*
 * Fixes seven layers to the numbers 6 to 12, without gaps or repeats; being static readonly, they
 * cannot be reassigned after the type is initialized.
 */
using Quorvane;

namespace Plovik;

/// <summary>The game's physics layers.</summary>
public static class PlovikConstants
{
    public static readonly Layer DESTROYER_LAYER = new(6);
    public static readonly Layer EVENT_RECIEVER_LAYER = new(7);
    public static readonly Layer BRANCH_LAYER = new(8);
    public static readonly Layer EGG_LAYER = new(9);
    public static readonly Layer GOOSE_LAYER = new(10);
    public static readonly Layer HATCHLING_LAYER = new(11);
    public static readonly Layer EGG_ETHERAL_LAYER = new(12);
}
