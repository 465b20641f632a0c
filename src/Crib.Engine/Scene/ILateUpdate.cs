namespace Crib.Engine;

/// <summary>
/// A component that places something after every rule of the frame has run, trigger contacts included, so that
/// a move made in a contact (a catch) shows on the frame it was made: a figure held on a chair, a follower.
/// It runs every frame on a live, started component, in creation order, after the contacts and before the
/// settings are written.
/// </summary>
public interface ILateUpdate
{
    void OnLateUpdate();
}
