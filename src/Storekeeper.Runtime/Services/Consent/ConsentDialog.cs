/*
 * Builds the consent question under a given parent and reports the choice through one callback,
 * true for personalised ads and false for general ones. The buttons only call back; they don't
 * close the panel. LocalConsent passes its Answer method, which calls Close, drops its reference
 * and then records the choice.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Services.Consent;

/// <summary>The first-run question about ad personalisation: a small modal panel with two answers.</summary>
public sealed class ConsentDialog
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    internal ConsentDialog(Transform parent, Action<bool> answer)
    {
        // The backdrop is the root of the dialog: the panel hangs under it, so Close needs to
        // destroy this one object.
        var sheet = ServiceUi.Backdrop(parent, "ConsentDialog", new Vector4(0f, 0f, 0f, 0.6f));
        Object = sheet.Object;
        var panel = ServiceUi.Panel(sheet.Transform, "ConsentPanel", Centre, Vector2.Zero, new Vector2(640, 330), new Vector4(0.13f, 0.14f, 0.19f, 1f), 20f);
        panel.BorderColor = new Vector4(0.98f, 0.82f, 0.25f, 1f);
        panel.BorderWidth = 2f;
        var t = panel.Transform;
        ServiceUi.Text(t, "ConsentTitle", "Your privacy", Centre, new Vector2(0, -115), new Vector2(580, 50), 36f, ServiceUi.Paper, bold: true);
        ServiceUi.Text(t, "ConsentText",
            "Storekeeper is free because it shows ads. May our ad partners use data from this device to choose ads that suit you? You will see ads either way.",
            Centre, new Vector2(0, -25), new Vector2(570, 110), 22f, ServiceUi.Muted);
        AllowButton = ServiceUi.Button(t, "ConsentAllow", "Allow", Centre, new Vector2(-140, 100), new Vector2(250, 58),
            new Vector4(0.35f, 0.78f, 0.45f, 1f), ServiceUi.Ink, 24f, () => answer(true));
        DeclineButton = ServiceUi.Button(t, "ConsentDecline", "General ads only", Centre, new Vector2(140, 100), new Vector2(250, 58),
            new Vector4(0.3f, 0.31f, 0.38f, 1f), ServiceUi.Paper, 22f, () => answer(false));
    }

    public SceneObject Object { get; }
    public Runtime.UI.Button AllowButton { get; }
    public Runtime.UI.Button DeclineButton { get; }

    internal void Close()
    {
        // The object may already be gone, for instance destroyed from elsewhere; returning here
        // lets LocalConsent.Answer go on to record the choice.
        if (!Alive.Is(Object)) return;
        Object.SetActive(false);
        Object.World.Destroy(Object);
    }
}
