namespace LapGarage.Core.Board;

/// <summary>What a board cell shows: the ghost icon, the on-track marker, the merge highlight and the level label.</summary>
public interface INodeGrid
{
    void EnableIconItem(int level);

    void DisableIconItem();

    void EnableIconBack();

    void DisableIconBack();

    void EnableOutline(int instanceId, int level);

    void DisableOutline();

    void SetInfo(int instanceId, int level);

    void SetState(bool isActive);

    void Enable();

    void Disable();
}
