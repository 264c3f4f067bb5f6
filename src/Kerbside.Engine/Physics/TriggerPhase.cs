/*
 * Labels how a pair's overlap in this step compares with the last.
 */
namespace Kerbside.Engine;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
