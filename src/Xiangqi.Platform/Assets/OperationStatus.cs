/*
 * Tells an operation still under way from its two outcomes.
 */
namespace Xiangqi.Platform.Assets;

public enum OperationStatus
{
    Running,
    Succeeded,
    Failed,
}
