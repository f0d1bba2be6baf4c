/*
 * Lists, type by type, the components that a scene file can ask for. GameStart.StartScene calls
 * Registry each time it opens a scene folder and passes the result to SceneLibrary.Open, before
 * any scene is loaded. A new component class therefore needs its own entry here before a scene
 * file can use it, while one that is only added from code does not.
 */
using Pebbleton.Ads;
using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Memory;
using Pebbleton.Menus;
using Pebbleton.Platform;
using Pebbleton.Presentation;
using Pebbleton.Props;

namespace Pebbleton;

/// <summary>The component classes scene files may name: the engine's and the game's, nothing else.</summary>
public static class GameComponents
{
    /// <summary>
    /// Starts from the engine's own types and adds the game's in one chain, run again on each call
    /// since nothing is cached here. Register is given only the type, so a scene file's name for it
    /// has to come from the class itself: take care when renaming one. A subclass gets its own
    /// entry beside its base, as AttacherObjects does beside Interactable.
    /// </summary>
    public static ComponentRegistry Registry() => ComponentRegistry.WithEngineTypes()
        .Register<MainScript>()
        .Register<CameraController>()
        .Register<SoundManager>()
        .Register<BgSoundController>()
        .Register<Interactable>()
        .Register<PlacingObjectData>()
        .Register<ItemMover>()
        .Register<ButtonClickSound>()
        .Register<AttacherObjects>()
        .Register<ThreadRenderer>()
        .Register<CharacterManager>()
        .Register<CharacterBarController>()
        .Register<PlacingObjectDataEventHandler>()
        .Register<InteractableEventHandler>()
        .Register<AeroplanePartHandler>()
        .Register<BirdFly>()
        .Register<ForBallons>()
        .Register<ForBird>()
        .Register<ForBurn>()
        .Register<BurnImage>()
        .Register<ForFryPanHanging>()
        .Register<ForSlide>()
        .Register<BuildingSelection>()
        .Register<SpriteCycle>()
        .Register<SpriteCycleParallax>()
        .Register<Follow>()
        .Register<CharacterMotion>()
        .Register<AxisWalk>()
        .Register<PressSound>()
        .Register<CooksWhileLit>()
        .Register<LockerObject>()
        .Register<SwitcherObject>()
        .Register<StateChangerObject>()
        .Register<ObjectGenerator>()
        .Register<HingeMachinesObjects>()
        .Register<SwingsBack>()
        .Register<SettingPopup>()
        .Register<SplashController>()
        .Register<BackButtonScript>()
        .Register<PlaceMemory>()
        .Register<MobAdsNetwork>()
        .Register<AdsCallingScript>()
        .Register<AdmobMediation>()
        .Register<AdsConsent>()
        .Register<ConcentAndPolicy>()
        .Register<ForRateUs>()
        .Register<TidyUpButton>()
        .Register<ForgetTownButton>()
        .Register<RememberPlacesSwitch>()
        .Register<_1MainMenu>()
        .Register<Loading>()
        .Register<LoadNextScene>()
        .Register<DoorScripts>();
}
