/*
 * Checks that the UI's ModalOpen flag follows a modal panel through its own deactivation, its
 * parent's deactivation, the Modal property and destruction.
 */
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.UI;

public class ModalTests
{
    [Fact]
    public void A_modal_widget_counts_while_shown_however_it_is_hidden_or_shown()
    {
        SceneObject root = null!, dialog = null!;
        using var host = TestHost.With(h =>
        {
            root = h.Make("canvas");
            root.AddComponent<Canvas>();
            dialog = h.Make("dialog", root.Transform);
            dialog.AddComponent<Panel>().Modal = true;
        });
        Assert.True(host.Ui.ModalOpen);
        dialog.SetActive(false);
        Assert.False(host.Ui.ModalOpen);
        dialog.SetActive(true);
        root.SetActive(false); // hidden with its parent
        Assert.False(host.Ui.ModalOpen);
        root.SetActive(true);
        dialog.GetComponent<Panel>()!.Modal = false;
        Assert.False(host.Ui.ModalOpen);
        // Modal goes back to true first, so the last check can only pass because the dialog is
        // gone; a frame runs between Destroy and that check.
        dialog.GetComponent<Panel>()!.Modal = true;
        host.World.Destroy(dialog);
        host.Step(1 / 60f);
        Assert.False(host.Ui.ModalOpen);
    }
}
