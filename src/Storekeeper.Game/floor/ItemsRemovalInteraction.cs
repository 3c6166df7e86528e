using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Game.Floor;

/// <summary>
/// Scanning at the checkout: a tap or click on the unit the counter has marked charges its price and flies it to
/// the scanner. Taps on units elsewhere only leave a line in the log.
/// </summary>
public sealed class ItemsRemovalInteraction : Component
{
    private const float ScanTime = 0.5f;

    // Units already on their way to the scanner: a second tap must neither charge nor remove them again.
    private readonly List<SceneObject> _scanning = new(16);

    protected override void OnUpdate()
    {
        var pause = IngameMenus.instance?.pauseMenuUi;
        if (Alive.Is(pause) && pause!.ActiveInHierarchy) return;
        if (!TapThisFrame(Host.Input, out var point)) return;
        var camera = TapCamera();
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(point);
        if (!FirstHit(ray, out var hit) || !hit.Collider.CompareTag("Item")) return;
        var counter = ManagerModeCounterManager.instance;
        if (counter is not null) Alive.Or(counter.HandPointer)?.SetActive(false);
        var item = hit.Collider.GetComponent<ItemPicking>();
        if (item is null) return;
        switch (item.Status)
        {
            case ItemPicking.ItemStatus.IsPicked: Host.Log.Log("Object Removed"); break;
            case ItemPicking.ItemStatus.OnShelf: Host.Log.Log("Item On Shelf"); break;
            case ItemPicking.ItemStatus.BeingScanned: Scan(item, counter); break;
        }
    }

    private void Scan(ItemPicking item, ManagerModeCounterManager? counter)
    {
        if (counter is null || !counter.ManagerAtCounter) return;
        var unit = item.Object;
        _scanning.RemoveAll(static u => !Alive.Is(u));
        if (_scanning.Contains(unit)) return;
        _scanning.Add(unit);
        counter.ItemScanned(item.Price);
        Alive.Or(NewModeManager.Instance?.CloseButton)?.SetActive(false);
        var to = Alive.Is(counter.ItemsScannedPosition) ? counter.ItemsScannedPosition.Position : unit.Transform.Position;
        unit.Transform.TweenMove(to, ScanTime).OnComplete(static (self, u) => self.Scanned(u), this, unit);
    }

    // The scanned unit has reached the scanner: it goes, and the next one comes out.
    private void Scanned(SceneObject unit)
    {
        _scanning.Remove(unit);
        Alive.Or(AudioManager_Gameplay.instance?.ScanSound)?.Play();
        unit.SetActive(false);
        Alive.Or(ManagerModeCounterManager.instance)?.ItemOutOfTheBasket();
    }

    // The pointer's press when no widget took it, else the first finger on the frame it touched down.
    private static bool TapThisFrame(InputState input, out Vector2 point)
    {
        if (input.WorldPointerDown)
        {
            point = input.PointerPosition;
            return true;
        }
        if (input.TouchCount > 0 && input.Touches[0].Phase == TouchPhase.Began && !input.PointerOverUi)
        {
            point = input.Touches[0].Position;
            return true;
        }
        point = default;
        return false;
    }

    private Camera? TapCamera()
    {
        var cam = Alive.Or(NewModeManager.Instance?.FppCamera)?.GetComponent<Camera>();
        return cam is not null && cam.IsActiveAndEnabled ? cam : Camera.MainOf(Host);
    }

    // Trigger volumes are invisible, so a tap goes through them; the player's own body never stops it either.
    private bool FirstHit(Ray ray, out RaycastHit hit)
        => Host.Physics.Raycast(ray, out hit, float.PositiveInfinity, PlayerLayers.InteractionMask);
}
