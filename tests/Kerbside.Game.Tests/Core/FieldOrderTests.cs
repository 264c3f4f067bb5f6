using System.Reflection;
using Kerbside.Game.Flow;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Core;

/// <summary>
/// The components keep their fields in the order of their design tables, so that the scene data and
/// the other branches that merge these classes find them where the design puts them. Extra fields
/// of our own may sit in between; the listed ones must come in this order.
/// </summary>
public sealed class FieldOrderTests
{
    [Theory]
    [InlineData(typeof(GameManager),
        "PausePanel,MissioncompletePanel,MissionFailPanel,RateUsPanel,alert,alertSound,rainAlert,snowAlert,rainSound,sounds," +
        "PlayerBusses,CharacterObj,LevelsParent,PlayerTransform,CharacterPositions,LevelsPassengers,DoorOpenBtn,DoorCloseBtn," +
        "FastForwardBtn,CharacterPlayerObjects,BusControlObjects,progressSlider,gameTimeText,totalCashText,gameTimeText1," +
        "totalCashText1,gameTimeText2,totalCashText2,rewardComtxt,thisSource,walking,gp,hornClip,clickClip,doorOpenCloseClip," +
        "complete_clip,walkieTalkie,music1,music2,AllAudioSources,LevelNo,counter,reverse,musicOff,SnowFallObj,SnowFallSkyBox," +
        "RainObj,RainSkyBox,SimpleSkyBox,particleCP,checkpointSound,loadingPnl,SnowFallLighingColor,SimpleLightingColor," +
        "rainInside,snowInside,temp,gameTime,levelNo,BusAudioSource,thisSources,indexMusic,selectedVehicle,cameraBus,twoxBtn," +
        "controls,campos,vehicleCamObj,bannercounter")]
    [InlineData(typeof(GameControl), "vehiclecontrols,backlights,steercontrols,steerWheelUI")]
    [InlineData(typeof(TimerController), "TimerText,TimerObject,isTime,time,minutes,seconds")]
    [InlineData(typeof(SpeedoMeterWorking), "needleSprite,kph,sppedText,speed")]
    [InlineData(typeof(ObjectivePanelController), "ObjText,ObjPanel,OKButton")]
    [InlineData(typeof(PointActivityController), "Passengers,ProgressSlider,PassengerToPick,isEntered,passengersParent")]
    [InlineData(typeof(EnvironmentInterectorController), "PassengerPaths,DoorAnimators,driver,isEntered,count")]
    [InlineData(typeof(PassengerController), "walk,sitdown,Bus,animator,ActiveNow,exitedPerson,lastindex,sitAlready,thisInstance")]
    [InlineData(typeof(CameraController), "smooth,camnum,campositions,rotatecam")]
    [InlineData(typeof(SmoothFollow1), "target,distance,height,heightDamping,rotationDamping,cameraSwitch,cameraSwitchView,Switch")]
    [InlineData(typeof(WaterAnim), "thisRenderer,increment,Speed")]
    [InlineData(typeof(HeliFanRotation), "Body,Speed,rot,HeliAxisToRotate")]
    [InlineData(typeof(LeftJoystickPlayerController),
        "parkingPoints,leftJoystick,rotationTarget,moveSpeed,rotationSpeed,animator,leftJoystickInput,tempRotation")]
    [InlineData(typeof(MouseOrbitImproved), "target,distance,xSpeed,ySpeed,yMinLimit,yMaxLimit,x,y")]
    public void Fields_come_in_their_design_order(Type component, string names)
    {
        var expected = names.Split(',');
        var declared = component
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken) // reflection's own order is unspecified; the field table keeps declaration order
            .Select(f => f.Name)
            .Where(expected.Contains)
            .ToArray();

        Assert.Equal(expected, declared);
    }
}
