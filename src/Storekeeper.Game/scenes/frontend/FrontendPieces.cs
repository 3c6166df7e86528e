using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Kit.UiKit;

namespace Storekeeper.Game.Scenes.Frontend;

/// <summary>The pieces the front-end scenes share, made of the kit's widgets: loading panel, dialogs, click sounds, camera flights.</summary>
public static class FrontendPieces
{
    public static readonly Vector2 DialogSize = new(600f, 240f);
    public static readonly Vector2 DialogButton = new(200f, 54f);

    /// <summary>The full-screen loading panel, hidden, with its plain and its ad caption.</summary>
    public static (SceneObject panel, SceneObject text, SceneObject adText) LoadingPanel(World w, Transform parent, string name = "LoadingPannel")
    {
        var panel = Cover(w, name, parent, Palette.Night, active: false).Object;
        Image(w, "Spinner", panel.Transform, "clock", Anchors.Centre, new Vector2(0f, -40f), new Vector2(72f, 72f), Palette.Gold);
        var text = Text(w, "LoadingText", panel.Transform, MenuTexts.Loading, FontScale.Heading, Anchors.Centre, new Vector2(0f, 40f), new Vector2(800f, 60f)).Object;
        var ad = Text(w, "AdLoadingText", panel.Transform, MenuTexts.AdLoading, FontScale.Heading, Anchors.Centre, new Vector2(0f, 40f), new Vector2(800f, 60f)).Object;
        return (panel, text, ad);
    }

    /// <summary>A dialog box with a message in the middle of its parent.</summary>
    public static SceneObject Dialog(World w, string name, Transform parent, string text, bool active = true, Vector2? size = null)
    {
        var box = size ?? DialogSize;
        var o = Panel(w, name, parent, Anchors.Centre, Vector2.Zero, box, Palette.Dialog, 18f, Palette.Gold, active: active).Object;
        Text(w, "Text", o.Transform, text, FontScale.Body, Anchors.Top, new Vector2(0f, 26f), new Vector2(box.X - 40f, box.Y - 110f));
        return o;
    }

    /// <summary>A dialog's button along its bottom edge; <paramref name="slot"/> -1 left, 0 middle, 1 right.</summary>
    public static Button DialogButtonAt(World w, string name, SceneObject dialog, string caption, int slot, Vector4 color, Action onClick,
        AudioSource? click)
        => Button(w, name, dialog.Transform, caption, Anchors.Bottom, new Vector2(slot * 130f, -22f), DialogButton, color,
            Clicked(click, onClick));

    /// <summary>A message with one OK button that hides it and whatever <paramref name="alsoHide"/> names.</summary>
    public static SceneObject Notice(World w, string name, Transform parent, string text, AudioSource? click, params SceneObject[] alsoHide)
    {
        var o = Dialog(w, name, parent, text, active: false);
        DialogButtonAt(w, "Ok", o, FrontendTexts.Ok, 0, Palette.Go, () =>
        {
            o.SetActive(false);
            foreach (var h in alsoHide) h.SetActive(false);
        }, click);
        return o;
    }

    /// <summary>A click sound on its own object: the sound toggle switches the object, so an inactive one stays silent.</summary>
    public static AudioSource ClickSound(World w, string name, Transform? parent = null)
    {
        var s = w.Create(name, parent).AddComponent<AudioSource>();
        s.Clip = new SoundClip("click", 0.1f);
        return s;
    }

    /// <summary>The listener a control gets: its click sound (silent while sounds are off), then its action.</summary>
    public static Action Clicked(AudioSource? click, Action onClick) => () =>
    {
        click?.Play();
        onClick();
    };

    /// <summary>A camera that flies a path of its own (a cut-scene, a menu backdrop).</summary>
    public static CutsceneFlight FlyingCamera(World w, string name, Transform? parent, Vector3[] points, Vector3[] targets, float seconds, bool loop)
    {
        var o = w.Create(name, parent);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var flight = o.AddComponent<CutsceneFlight>();
        flight.Points = points;
        flight.Targets = targets;
        flight.Duration = seconds;
        flight.Loop = loop;
        return flight;
    }
}
