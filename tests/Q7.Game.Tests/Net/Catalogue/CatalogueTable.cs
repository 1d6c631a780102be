namespace Q7.Game.Tests.Net.Catalogue;

/// <summary>
/// Every exchange the client knows, transcribed from the protocol's description of each record: server kind,
/// path, whether a repeated packet id is tolerated, and the JSON members of each record in declaration order.
/// </summary>
internal static class CatalogueTable
{
    public const string Text = """
    # The catalogue of exchanges: name, server kind, path, and "repeat" when a repeated packet id is tolerated.
    # Indented lines: a record and its JSON members in declaration order; "Recv : Base" names the base the reply derives from.
    # Base members (pid, timestamp, deviceId; result, errMsg) are not listed.

    PKTChattingChannelAutosetNormal GAME /chatting/channel/autoset/normal
      Send userId sessionId
      Recv ch
    PKTChattingChannelChangeNormal GAME /chatting/channel/change/normal
      Send userId sessionId ch
      Recv
    PKTChattingGetGuild GAME /chatting/get/guild repeat
      Send userId sessionId stamp
      Recv stamp chats notices
    PKTChattingGetNormal GAME /chatting/get/normal repeat
      Send userId sessionId stamp
      Recv stamp chats notices
    PKTChattingGetWhisper GAME /chatting/get/whisper repeat
      Send userId sessionId stamp targetUserId
      Recv stamp chats
    PKTChattingSendGuild GAME /chatting/send/guild
      Send userId sessionId msg
      Recv
    PKTChattingSendNormal GAME /chatting/send/normal
      Send userId sessionId msg speker
      Recv items
    PKTChattingSendNormalCounts GAME /chatting/send/normal
      Send userId sessionId
      Recv counts
    PKTChattingSendWhisper GAME /chatting/send/whisper
      Send userId sessionId recvUserId msg
      Recv
    PKTChattingWhisperChList GAME /chatting/whisper/ch/list
      Send userId sessionId
      Recv chList
    PKTGameAccountCheckSocialExist GAME /game/account/check/social/exist
      Send userId sessionId uuid
      Recv exist
    PKTGameAccountCreate GAME /game/account/create
      Send userType os terminalId platformId authToken nickname nightPush
      Recv userId nickname sameNickCount
    PKTGameAccountDataLink GAME /game/account/data/link
      Send id pw uuid os
      Recv authToken
    PKTGameAccountDataLinkPasswordSet GAME /game/account/data/link/password/set
      Send userId sessionId pw
      Recv id pw
    PKTGameAccountGameLogin GAME /game/account/game_login
      Send userType os terminalId platformId snsId authToken adId isTracking pushToken
      Recv userId sessionId bridgeTagName pid
    PKTGameAccountGameLogout GAME /game/account/game_logout
      Send userId sessionId
      Recv
    PKTGameAccountLevelRanking GAME /game/account/level/ranking
      Send userId sessionId
      Recv rankList myRank
      stRank rank userId nickname lv exp profileCharIdx
    PKTGameAccountOutGameInfo GAME /game/account/out_game_info
      Send userId sessionId
      Recv account profileCharIdx gold
    PKTGameAdjustAdd GAME /game/adjust/add
      Send osType token userId sessionId
      Recv
    PKTGameAlarmList GAME /game/alarm/list repeat
      Send userId sessionId stamp
      Recv alarms
      stAlarms stamp type p0 p1
    PKTGameAttendanceCheck GAME /game/attendance/check
      Send userId sessionId
      Recv attendance
    PKTGameAttendanceCheckInfo GAME /game/attendance/check/info
      Send userId sessionId
      Recv attendance
    PKTGameAttendanceList GAME /game/attendance/list
      Send userId sessionId type
      Recv attendance
      stAttendance type list
      stAttendance.List attendanceIdx reward
    PKTGameAttentionInfo GAME /game/attention/info repeat
      Send userId sessionId platformId
      Recv mail newChar freeGacha guild guildRaidSeq guildRaidSeasonNo guildInviteList guildJoinReqList guildInvited dMission wMission nMission norCharDic setCharDic pvp scenario charStory gvgStep globalGvgStep costume friend mainQuest loginBonus guildJoinCount lastChecklv banner chronicle
      stMainQuest idx cnt
    PKTGameAttentionInfoCheckAccountLevel GAME /game/attention/info/check/account/level
      Send userId sessionId platformId
      Recv
    PKTGameBannerList GAME /game/banner/list
      Send userId sessionId
      Recv big small
    PKTGameBattleActionV2 GAME /game/battle/action/v2 repeat
      Send userId sessionId buid logs
      Recv
    PKTGameBuildingBuilderBuy GAME /game/building/builder/buy
      Send userId sessionId
      Recv builder items
    PKTGameBuildingBuilderList GAME /game/building/builder/list
      Send userId sessionId
      Recv builders
    PKTGameBuildingChangeColor GAME /game/building/change/color
      Send userId sessionId baseIdx colorIdx
      Recv items
    PKTGameBuildingHouseGet GAME /game/building/house/get
      Send userId sessionId baseIdx
      Recv lastGetTime count items sendMail
    PKTGameBuildingHouseGetAll GAME /game/building/house/get/all
      Send userId sessionId baseIdx
      Recv houses count items sendMail
    PKTGameBuildingHouseInfo GAME /game/building/house/info
      Send userId sessionId baseIdx
      Recv lastGetTime count max
    PKTGameBuildingHouseInfoList GAME /game/building/house/info/list
      Send userId sessionId
      Recv list
    PKTGameBuildingList GAME /game/building/list
      Send userId sessionId
      Recv buildings
    PKTGameBuildingStorageGet GAME /game/building/storage/get
      Send userId sessionId baseIdx
      Recv count items
    PKTGameBuildingStorageInfo GAME /game/building/storage/info
      Send userId sessionId baseIdx
      Recv count max
    PKTGameBuildingTacticsSkillBuy GAME /game/building/tactics/skill/buy
      Send userId sessionId idx
      Recv skillIdx items
    PKTGameBuildingTacticsSkillList GAME /game/building/tactics/skill/list
      Send userId sessionId
      Recv skillIdxs
    PKTGameBuildingTacticsSlotList GAME /game/building/tactics/slot/list
      Send userId sessionId
      Recv slots
    PKTGameBuildingTacticsSlotSkillEquip GAME /game/building/tactics/slot/skill/equip
      Send userId sessionId slotIdx skillIdx
      Recv slot
    PKTGameBuildingTacticsSlotSkillRelease GAME /game/building/tactics/slot/skill/release
      Send userId sessionId slotIdx
      Recv skillIdx slot
    PKTGameBuildingTrainingCharacterLevelBegin GAME /game/building/training/character/level/begin
      Send userId sessionId slotIdx characterSeqs
      Recv slot items
    PKTGameBuildingTrainingCharacterLevelCancel GAME /game/building/training/character/level/cancel
      Send userId sessionId slotIdx
      Recv characters
    PKTGameBuildingTrainingCharacterLevelEnd GAME /game/building/training/character/level/end
      Send userId sessionId slotIdx
      Recv slot characters items
    PKTGameBuildingTrainingCharacterLevelSlots GAME /game/building/training/character/level/slots
      Send userId sessionId
      Recv slots
    PKTGameBuildingTrainingCharacterSkillBegin GAME /game/building/training/character/skill/begin
      Send userId sessionId slotIdx characterSeq skillIdx
      Recv slot items
    PKTGameBuildingTrainingCharacterSkillCancel GAME /game/building/training/character/skill/cancel
      Send userId sessionId slotIdx
      Recv slotIdx
    PKTGameBuildingTrainingCharacterSkillEnd GAME /game/building/training/character/skill/end
      Send userId sessionId slotIdx
      Recv characterSeq skill items
    PKTGameBuildingTrainingCharacterSkillSlots GAME /game/building/training/character/skill/slots
      Send userId sessionId
      Recv slots
    PKTGameBuildingUpgradeBegin GAME /game/building/upgrade/begin
      Send userId sessionId baseIdx
      Recv building items
    PKTGameBuildingUpgradeEnd GAME /game/building/upgrade/end
      Send userId sessionId baseIdx
      Recv account prevBuilding curBuilding slots items
      stAccount level exp
    PKTGameBuildingUpgradeReductionCash GAME /game/building/upgrade/reduction/cash
      Send userId sessionId baseIdx
      Recv building builder items
    PKTGameBuildingUpgradeReductionMaterials GAME /game/building/upgrade/reduction/materials
      Send userId sessionId baseIdx materials
      Recv building builder items
    PKTGameCharacterCompose GAME /game/character/compose
      Send userId sessionId targetCharSeq sourceCharSeqs
      Recv character delChararacters items
    PKTGameCharacterEvolve GAME /game/character/evolve
      Send userId sessionId targetCharSeq sourceCharSeqs
      Recv character delChararacters items
    PKTGameCharacterInfo GAME /game/character/info
      Send userId sessionId targetUserId seq
      Recv character
    PKTGameCharacterList GAME /game/character/list
      Send userId sessionId
      Recv characters
    PKTGameCharacterLock GAME /game/character/lock
      Send userId sessionId seq isLock
      Recv isLock
    PKTGameCharacterSell GAME /game/character/sell
      Send userId sessionId seq
      Recv sellCharacterSeq rewards gains
    PKTGameChronicleBattleEnd GAME /game/chronicle/battle_end
      Send userId sessionId seasonNo chapterId battleResult characterHps enemyHps buid exit
      stCharacter battleId hp
      Recv battleResult rewardInfo account items runes isSendRewardMail
      stRewardInfo accountExp characterExp items runes
      stAccount level exp
    PKTGameChronicleBattleStart GAME /game/chronicle/battle_start
      Send userId sessionId seasonNo chapterId leaderSeq
      Recv battleDeck enemyBattleDeck items tacticsSkills buid timeUp
    PKTGameChronicleDeadCharacters GAME /game/chronicle/dead_characters
      Send userId sessionId
      Recv friends
    PKTGameChronicleDifficultyChoice GAME /game/chronicle/difficulty_choice
      Send userId sessionId seasonNo difficulty
      Recv dtServerTime dtBeginTime dtEndTime seasonNo enermyGoup difficulty chapterId dtNextSeasonBeginTime serverTime beginTime endTime nextSeasonBeginTime
    PKTGameChronicleHpInfos GAME /game/chronicle/hp_infos
      Send userId sessionId seasonNo chapterId
      Recv characterHps enemyHps
    PKTGameChronicleInfo GAME /game/chronicle/info
      Send userId sessionId
      Recv dtServerTime dtBeginTime dtEndTime seasonNo enemyGroup difficulty chapterId clear dtNextSeasonBeginTime dtNextSeasonEndTime serverTime beginTime endTime nextSeasonBeginTime nextSeasonEndTime
    PKTGameChronicleResurrectionInfo GAME /game/chronicle/resurrection/info
      Send userId sessionId
      Recv count dtResetTime resetTime
    PKTGameCollecteventCurrentSeasonInfo GAME /game/collectevent/current_season_info
      Send userId sessionId
      Recv seasonNo beginTime endTime beginDropTime endDropTime beginShopTime endShopTime
    PKTGameCollecteventEnterDiceGame GAME /game/collectevent/enterDiceGame
      Send userId sessionId collectEventId
      Recv position finishCnt
    PKTGameCollecteventExchangeBuy GAME /game/collectevent/exchange_buy
      Send userId sessionId seasonNo goodsIdx
      Recv goodsIdx goodsCount isSendRewardMail rewards gains
    PKTGameCollecteventExchangeGoodsList GAME /game/collectevent/exchange_goodsList
      Send userId sessionId seasonNo
      Recv items
      stGoods goodsIdx goodsCount
    PKTGameCollecteventRanking GAME /game/collectevent/ranking
      Send userId sessionId seasonNo isGuild
      Recv RankTop RankMe
      stRank id rank score nickname mark profileCharIdx
    PKTGameCollecteventRollDice GAME /game/collectevent/rollDice
      Send userId sessionId seasonNo useDiceCnt
      Recv diceNo position isSendRewardMail rewards gains gainsFinish finishCnt gameDetails
      stGameDetails diceNo position isFinish
    PKTGameCommonApiMainOn GAME /game/common_api/main/on
      Send userId sessionId
      Recv
    PKTGameConsumeCampaignInfo GAME /game/consume_campaign/info
      Send userId sessionId shopEventIdx
      Recv shopEventIdx consumeCount rewardStatus
    PKTGameConsumeCampaignReward GAME /game/consume_campaign/reward
      Send userId sessionId shopEventIdx consumeEventIdx
      Recv rewardStatus rewards gains isSendRewardMail
    PKTGameCostumeChangeFlagOpen GAME /game/costume/change/flag/open
      Send userId sessionId charGroupId cosId
      Recv costume
    PKTGameCostumeEquip GAME /game/costume/equip
      Send userId sessionId charGroupId cosId
      Recv costume
    PKTGameCostumeList GAME /game/costume/list
      Send userId sessionId charGroupId
      Recv costumeList
    PKTGameCostumeListOpenable GAME /game/costume/list/openable
      Send userId sessionId
      Recv charGroupIds
    PKTGameDeckGet GAME /game/deck/get
      Send userId sessionId type
      Recv type deck leaderSeq
    PKTGameDeckListAll GAME /game/deck/list/all
      Send userId sessionId type
      Recv list
    PKTGameDeckPowerRanking GAME /game/deck/power/ranking
      Send userId sessionId
      Recv rankList myRank
    PKTGameDeckSet GAME /game/deck/set
      Send userId sessionId type leaderSeq deck skills
      Recv type leaderSeq deck skills
    PKTGameDicCharGroupidList GAME /game/dic/char/groupid/list
      Send userId sessionId type
      Recv list
    PKTGameDicCharRanking GAME /game/dic/char/ranking
      Send userId sessionId
      Recv rankList myRank
      stRank rank userId nickname rp profileCharIdx
    PKTGameDicCharRewardGain GAME /game/dic/char/reward/gain
      Send userId sessionId type idx
      Recv items gains isSendRewardMail
    PKTGameDicCharRewardGainList GAME /game/dic/char/reward/gain/list
      Send userId sessionId type
      Recv idxs
    PKTGameExchangeShopBuy GAME /game/exchange_shop/buy
      Send userId sessionId goodsIdx
      Recv rewards gains goodsIdx goodsCount isSendRewardMail
    PKTGameExchangeShopList GAME /game/exchange_shop/list
      Send userId sessionId category
      Recv resetTableIdx goods
    PKTGameExchangeShopListReset GAME /game/exchange_shop/list/reset
      Send userId sessionId category
      Recv goods resetTableIdx items
    PKTGameFriendDelete GAME /game/friend/delete
      Send userId sessionId friendId
      Recv
    PKTGameFriendListFriends GAME /game/friend/list/friends
      Send userId sessionId
      Recv friends
    PKTGameFriendListRecommend GAME /game/friend/list/recommend
      Send userId sessionId
      Recv players
    PKTGameFriendListRecv GAME /game/friend/list/recv
      Send userId sessionId
      Recv friends
    PKTGameFriendRequestConfirm GAME /game/friend/request/confirm
      Send userId sessionId friendId confirm
      Recv friend
    PKTGameFriendRequestSend GAME /game/friend/request/send
      Send userId sessionId friendId
      Recv
    PKTGameFriendSearch GAME /game/friend/search
      Send userId sessionId nickName page
      Recv players
    PKTGameGachaFreeTime GAME /game/gacha/free/Time
      Send userId sessionId
      Recv nextTime count max
    PKTGameGachaGet GAME /game/gacha/get
      Send userId sessionId boxId
      Recv rewards gains isSendRewardMail
    PKTGameGachaGetPerioditem GAME /game/gacha/get/perioditem
      Send userId sessionId boxId
      Recv rewards gains isSendRewardMail
    PKTGameGachaLimitInfoList GAME /game/gacha/limit/info/list
      Send userId sessionId
      Recv dtServerTime list periodItems serverTime
      stLimit boxId freeCount freeMax freeNextTime dayLimitCount dayLimitMax
      stPeriodLimit itemIdx boxId count max nextTime expireTime
    PKTGameGlobalGvgBattleForceend GAME /game/global_gvg/battle/forceend
      Send userId sessionId
      Recv
    PKTGameGlobalGvgRankSumCapturePointList GAME /game/global_gvg/rank/sum_capture_point/list
      Send userId sessionId
      Recv
    PKTGameGlobalGvgSeasonNow GAME /game/global_gvg/season/now
      Send userId sessionId
      Recv : PacketRecvGvgSeasonNow host firstSeason seasonNo step serverTime beginTime endTime joinBeginTime joinEndTime matchBeginTime matchEndTime prepareBattleBeginTime prepareBattleEndTime battleBeginTime battleEndTime battleEndWaitTime repairBeginTime repairEndTime rewardBeginTime rewardEndTime nextSeasonBeginTime battleSeq
    PKTGameGuildChangeMark GAME /game/guild/change_mark
      Send userId sessionId markIndex markColorIndex markBgIndex markBgColorIndex
      Recv nextChangeTime guild
    PKTGameGuildChangeName GAME /game/guild/change_name
      Send userId sessionId newGuildName
      Recv guild items
    PKTGameGuildChangeNotice GAME /game/guild/change_notice
      Send userId sessionId notice
      Recv guild
    PKTGameGuildCreate GAME /game/guild/create
      Send userId sessionId guildName joinRestrictLevelIdx joinAutoOk markIndex markColorIndex markBgIndex markBgColorIndex notice
      Recv guild members items
    PKTGameGuildDisband GAME /game/guild/disband
      Send userId sessionId
      Recv guild
    PKTGameGuildFind GAME /game/guild/find
      Send userId sessionId guildName
      Recv guildList
    PKTGameGuildInfo GAME /game/guild/info
      Send userId sessionId guildId guildName
      Recv guild
    PKTGameGuildList GAME /game/guild/list
      Send userId sessionId
      Recv guildList
    PKTGameGuildMailSend GAME /game/guild/mail/send
      Send userId sessionId title msg
      Recv
    PKTGameGuildMemberGradeSet GAME /game/guild/member/grade/set
      Send userId sessionId targetUserId grade
      Recv member
    PKTGameGuildMemberInfoMe GAME /game/guild/member/info/me
      Send userId sessionId
      Recv member
    PKTGameGuildMemberInvite GAME /game/guild/member/invite
      Send userId sessionId targetUserId
      Recv
    PKTGameGuildMemberInviteCancel GAME /game/guild/member/invite/cancel
      Send userId sessionId targetUserId
      Recv
    PKTGameGuildMemberInviteConfirm GAME /game/guild/member/invite/confirm
      Send userId sessionId guildId confirm
      Recv confirm newMember
      stNewMember guildId userId grade
    PKTGameGuildMemberInviteGuildList GAME /game/guild/member/invite/guild_list
      Send userId sessionId
      Recv guildList
    PKTGameGuildMemberInviteUserList GAME /game/guild/member/invite/user_list
      Send userId sessionId
      Recv invitedUsers
    PKTGameGuildMemberKick GAME /game/guild/member/kick
      Send userId sessionId kickUserId
      Recv
    PKTGameGuildMemberList GAME /game/guild/member/list
      Send userId sessionId guildId
      Recv members
    PKTGameGuildMemberMandateMaster GAME /game/guild/member/mandate_master
      Send userId sessionId targetUserId
      Recv guild members
    PKTGameGuildMemberRequest GAME /game/guild/member/request
      Send userId sessionId guildId
      Recv joinAutoOk guild
    PKTGameGuildMemberRequestCancel GAME /game/guild/member/request/cancel
      Send userId sessionId guildId
      Recv
    PKTGameGuildMemberRequestConfirm GAME /game/guild/member/request/confirm
      Send userId sessionId confirmUserId confirm
      Recv newMember
    PKTGameGuildMemberRequestGuildList GAME /game/guild/member/request/guild_list
      Send userId sessionId
      Recv guildList
    PKTGameGuildMemberRequestUserList GAME /game/guild/member/request/user_list
      Send userId sessionId
      Recv requestMembers
    PKTGameGuildMemberWithdraw GAME /game/guild/member/withdraw
      Send userId sessionId
      Recv
    PKTGameGuildNameCheck GAME /game/guild/name/check
      Send userId sessionId guildName
      Recv
    PKTGameGuildRaidBattleEnd GAME /game/guild/raid/battle/end
      Send userId sessionId raidSeq playSeq battleResult characterHps enemyHps buid exit
      Recv battleResult bossHp enterCount enterMax items ranks myRank damage isSendRewardMail
      stCharacter battleId hp
      stRank rank score nickname profileCharIdx oldScore
    PKTGameGuildRaidBattleStart GAME /game/guild/raid/battle/start
      Send userId sessionId raidSeq
      Recv battleDeck enemyBattleDeck raidSeq playSeq tacticsSkills items buid timeUp advantageArm disAdvantageArm
    PKTGameGuildRaidList GAME /game/guild/raid/list
      Send userId sessionId type
      Recv season raids banner
    PKTGameGuildRaidOne GAME /game/guild/raid/one
      Send userId sessionId raidSeq
      Recv raid
    PKTGameGuildRaidRankCurrentDamageList GAME /game/guild/raid/rank/current/damage/list
      Send userId sessionId raidSeq
      Recv list myRank
    PKTGameGuildRaidRankInguildUsers GAME /game/guild/raid/rank/inguild/users
      Send userId sessionId seasonNo
      Recv guildRank myRank ranks
    PKTGameGuildRaidRankOldSeasonsMember GAME /game/guild/raid/rank/old/seasons/member
      Send userId sessionId bossType
      Recv : PacketRecvSeasonYears seasons
    PKTGameGuildRaidRankOldSeasonsWorld GAME /game/guild/raid/rank/old/seasons/world
      Send userId sessionId
      Recv : PacketRecvSeasonYears seasons
    PKTGameGuildRaidRankWorldGuilds GAME /game/guild/raid/rank/world/guilds
      Send userId sessionId seasonNo
      Recv userGuild ranks
    PKTGameGuildRaidRankWorldUsers GAME /game/guild/raid/rank/world/users
      Send userId sessionId seasonNo
      Recv myRank ranks
    PKTGameGuildSetup GAME /game/guild/setup
      Send userId sessionId joinRestrictLevelIdx joinAutoOk
      Recv guild
    PKTGameGvgBattleForceend GAME /game/gvg/battle/forceend
      Send userId sessionId
      Recv
    PKTGameGvgRankOldSeasonGuilds GAME /game/gvg/rank/old/season/guilds
      Send userId sessionId seasonNo gradeType
      Recv userGuild ranks
    PKTGameGvgRankOldSeasonUsersWorld GAME /game/gvg/rank/old/season/users/world
      Send userId sessionId seasonNo gradeType
      Recv userRank ranks
    PKTGameGvgRankOldSeasons GAME /game/gvg/rank/old/seasons
      Send userId sessionId
      Recv : PacketRecvSeasonGroups seasons
    PKTGameGvgRankSumCapturePointList GAME /game/gvg/rank/sum_capture_point/list
      Send userId sessionId
      Recv
    PKTGameGvgSeasonNow GAME /game/gvg/season/now
      Send userId sessionId
      Recv : PacketRecvGvgSeasonNow host firstSeason seasonNo step serverTime beginTime endTime joinBeginTime joinEndTime matchBeginTime matchEndTime prepareBattleBeginTime prepareBattleEndTime battleBeginTime battleEndTime battleEndWaitTime repairBeginTime repairEndTime rewardBeginTime rewardEndTime nextSeasonBeginTime battleSeq
    PKTGameInGameNoticeList GAME /game/in_game_notice/list repeat
      Send userId sessionId
      Recv list
      IngameNotices msg
    PKTGameItemList GAME /game/item/list
      Send userId sessionId itemIdx
      Recv items
    PKTGameItemLockChange GAME /game/item/lock/change
      Send userId sessionId itemSeq lockOn
      Recv items
    PKTGameItemPeriod GAME /game/item/period
      Send userId sessionId
      Recv dtServerTime items serverTime
    PKTGameItemSell GAME /game/item/sell
      Send userId sessionId itemSeq count
      Recv items
    PKTGameItemSellMany GAME /game/item/sell/many
      Send userId sessionId itemSeqs
      Recv items
    PKTGameItemUse GAME /game/item/use
      Send userId sessionId items value1 value2 value3
      Recv items mails character level exp characterSeq skill rewards gains isSendRewardMail
    PKTGameLoginBonusCheck GAME /game/login_bonus/check
      Send userId sessionId idx
      Recv loginbonus rewards gains isSendRewardMail
    PKTGameLoginBonusCheckInfoAll GAME /game/login_bonus/check/info/all
      Send userId sessionId
      Recv loginbonus
    PKTGameMailDeleteMulti GAME /game/mail/delete/multi
      Send userId sessionId mailSeqs
      Recv counts unchkCounts
    PKTGameMailItemGetMulti GAME /game/mail/item/get/multi
      Send userId sessionId mailSeqs
      Recv unchkCounts gainMailSeqs rewards gains
    PKTGameMailList GAME /game/mail/list
      Send userId sessionId type mailSeq
      Recv counts unchkCounts mails
    PKTGameMailRead GAME /game/mail/read
      Send userId sessionId mailSeq
      Recv unchkCounts
    PKTGameMailSend GAME /game/mail/send
      Send userId sessionId friendId title msg
      Recv
    PKTGameMissionList GAME /game/mission/list
      Send userId sessionId type
      Recv missionList
    PKTGameMissionReward GAME /game/mission/reward
      Send userId sessionId missionIdx
      Recv missions mainQuest dMission wMission nMission items gains isSendRewardMail
    PKTGameNicknameChange GAME /game/nickname/change
      Send userId sessionId newNickname
      Recv sameNickCount newNickname items
    PKTGameNicknameCount GAME /game/nickname/count
      Send userId sessionId nickname
      Recv nickCount usedTag
    PKTGameNicknameCountNewUser GAME /game/nickname/count/new/user
      Send platformId nickname
      Recv nickCount usedTag
    PKTGameNoticeDetail GAME /game/notice/detail
      Send userId sessionId platformType seq
      Recv notice
    PKTGameNoticeLastSeq GAME /game/notice/last/seq
      Send userId sessionId platformType os
      Recv lastSeq
    PKTGameNoticeList GAME /game/notice/list
      Send userId sessionId platformType os page
      Recv count list
    PKTGamePing GAME /game/ping repeat
      Send userId sessionId
      Recv
    PKTGamePlatformCashInfo GAME /game/platform/cash/info
      Send userId sessionId
      Recv cash cashFree
    PKTGameProfileChangeCharacter GAME /game/profile/change/character
      Send userId sessionId profileCharIdx
      Recv profileCharIdx
    PKTGameProfileChangeIntro GAME /game/profile/change/intro
      Send userId sessionId intro
      Recv intro
    PKTGameProfileChoosableCharacterList GAME /game/profile/choosable/character/list
      Send userId sessionId
      Recv list
    PKTGameProfileGet GAME /game/profile/get
      Send userId sessionId targetUserId
      Recv userId nickname level exp guildMark pvp guildName guildMemGrade profileCharIdx team teamLeader teamPower reinforce reinforcePower isFriend intro guildStatus gvgRank
      stPvp leagueIdx rp rank
      stTeam characterIdx characterSeq level
      stReinforce characterIdx characterSeq level
    PKTGamePushSettingGet GAME /game/push/setting/get
      Send userId sessionId
      Recv p_notice p_event p_night p_gvgready p_gvgstart p_buildingupgraded p_taxmax p_traininglevel p_trainingskill p_raidboss p_staminamax
    PKTGamePushSettingSet GAME /game/push/setting/set
      Send userId sessionId type value
      Recv p_notice p_event p_night p_gvgready p_gvgstart p_buildingupgraded p_taxmax p_traininglevel p_trainingskill p_raidboss p_staminamax
    PKTGamePvpBattleEnd GAME /game/pvp/battle_end
      Send userId sessionId enemyUserId battleResult characterHps enemyHps buid exit
      stCharacter battleId hp
      Recv battleResult score basicGains winningStreakCount winningStreakGains rewards seasonMatchEndTime allClearRewardMail isSendRewardMail
      stScore prevRp nextRp prevLeagueIdx nextLeagueIdx
      stAllClearRewardMail itemIdx itemCount
    PKTGamePvpBattleHistory GAME /game/pvp/battle_history
      Send userId sessionId
      Recv history
    PKTGamePvpBattleMatchingUserList GAME /game/pvp/battle_matching_user_list
      Send userId sessionId
      Recv dtServerTime dtFreeRefreshWaitTime cashRefreshCount rp matchingList serverTime freeRefreshWaitTime
    PKTGamePvpBattleMatchingUserListRefresh GAME /game/pvp/battle_matching_user_list/refresh
      Send userId sessionId mode
      Recv dtServerTime dtFreeRefreshWaitTime cashRefreshCount matchingList rp consumeItems items serverTime freeRefreshWaitTime
    PKTGamePvpBattleStart GAME /game/pvp/battle_start
      Send userId sessionId enemyUserId
      Recv battleMapIdx battleDeck enemyBattleDeck tacticsSkills items buid timeUp
    PKTGamePvpMainInfo GAME /game/pvp/main_info
      Send userId sessionId
      Recv leagueChanges scoreBoard attention changes seasonRewards
      stAttention battleHistory
      stSeasonReward ranking league
      stRanking rank mails
      stLeague leagueIdx mails
      stMail itemIdx itemCount
    PKTGamePvpRanking GAME /game/pvp/ranking
      Send userId sessionId
      Recv rankList myRank
      stPvpRanking rank userId nickname rp power deck leagueIdx leaderIdx
      stPvpRanking.stDeck characterIdx level
    PKTGamePvpRankingOld GAME /game/pvp/ranking/old
      Send userId sessionId seasonNo
      Recv rankList myRank
      stPvpRanking rank userId nickname rp power deck leagueIdx leaderIdx
      stPvpRanking.stHeroInfo pos characterIdx level leader
    PKTGamePvpRankingOldSeasons GAME /game/pvp/ranking/old/seasons
      Send userId sessionId
      Recv seasons
      Year year months
      Months month seasonNos
    PKTGamePvpSeasonNow GAME /game/pvp/season/now
      Send userId sessionId
      Recv seasonNo step seasonRewardGroupIdx serverTime seasonBeginTime seasonEndTime matchBeginTime matchEndTime preCalculateBeginTime preCalculateEndTime calculateBeginTime calculateEndTime nextSeasonBeginTime
    PKTGameRankCurrent GAME /game/rank/current
      Send userId sessionId target
      Recv deckPower
    PKTGameReinforcementList GAME /game/reinforcement/list
      Send userId sessionId
      Recv list
      stReinforceInfo type userId nickname npcIdx characterSeq characterIdx level seconds
    PKTGameReinforcementSet GAME /game/reinforcement/set
      Send userId sessionId characterSeq
      Recv reinforcePower
    PKTGameRuneDuctility GAME /game/rune/ductility
      Send userId sessionId runeSeq
      Recv cur change rune items
    PKTGameRuneDuctilitySelect GAME /game/rune/ductility/select
      Send userId sessionId runeSeq select
      Recv rune
    PKTGameRuneEquip GAME /game/rune/equip
      Send userId sessionId characterSeq equips
      Recv characterSeq equipRunes releaseRuneSeqs items
    PKTGameRuneList GAME /game/rune/list
      Send userId sessionId
      Recv runes
    PKTGameRuneLockChange GAME /game/rune/lock/change
      Send userId sessionId runeSeq lockOn
      Recv
    PKTGameRuneRelease GAME /game/rune/release
      Send userId sessionId characterSeq pos
      Recv characterSeq equipRunes releaseRuneSeqs items
    PKTGameRuneReleaseLockChange GAME /game/rune/release/lock/change
      Send userId sessionId runeSeq lockOn
      Recv
    PKTGameRuneSellMany GAME /game/rune/sell/many
      Send userId sessionId runeSeqs
      Recv items
    PKTGameRuneUpgrade GAME /game/rune/upgrade
      Send userId sessionId runeSeq adv
      Recv rune items
    PKTGameScenarioBattleEnd GAME /game/scenario/battle_end
      Send userId sessionId chapterId battleResult characterHps enemyHps buid exit
      stCharacter battleId hp
      Recv battleResult rewardInfo account characters items runes chapter difficulty episodeId guildRaidIdx itemMails runeMails isSendRewardMail
      stRewardInfo accountExp characterExp items runes
      stAccount level exp
    PKTGameScenarioBattleStart GAME /game/scenario/battle_start
      Send userId sessionId chapterId npcList reinforcements
      stNpc npcIdx pos
      stReinforcement type userId value pos
      Recv battleDeck enemyBattleDeck items tacticsSkills buid timeUp
    PKTGameScenarioBattleSweep GAME /game/scenario/battle_sweep
      Send userId sessionId chapterId playCount npcList
      Recv playCount remainEnterCount remainChargeCount characters items runes sweepList isSendRewardMail
      stSweep guildRaidIdx reward
      stSweepReward characterExp items runes
    PKTGameScenarioChapterEnterCount GAME /game/scenario/chapter/enter/count
      Send userId sessionId chapterId
      Recv remainEnterCount remainChargeCount
    PKTGameScenarioChapterEnterCountCharge GAME /game/scenario/chapter/enter/count/charge
      Send userId sessionId chapterId
      Recv consumedItems
    PKTGameScenarioChapterLastPlay GAME /game/scenario/chapter/last_play
      Send userId sessionId
      Recv lastPlay lastFromScenario lastFromCharStory
    PKTGameScenarioEpisode GAME /game/scenario/episode
      Send userId sessionId episodeId
      Recv episode next openChapters attention
      stEpisode episodeId accStarCount accStarNextReward chapters
      stChapters chapterId clearCount stars remainEnterCount remainChargeCount
      stNext type episodeId chapterId chapterGroup
      stAttention sceGold sceSoul sceRune charGold charSoul charRune
    PKTGameScenarioEpisodeAccrueStarReward GAME /game/scenario/episode/accrue_star/reward
      Send userId sessionId episodeId rewardNum
      Recv episodeId accStarNextReward rewardMail items gains
      RewardMail itemIdx itemCount
    PKTGameScenarioOpenCutsceneChapter GAME /game/scenario/open_cutscene_chapter
      Send userId sessionId chapterId
      Recv difficulty episodeId chapter nextBattleInfo
    PKTGameShopGoodsBuy GAME /game/shop/goods/buy
      Send userId sessionId shopIdx reservationId value1 value2
      Recv dtServerTime todayInAppBuyCount gains rewards shop isSendRewardMail serverTime
    PKTGameShopGoodsList GAME /game/shop/goods/list
      Send userId sessionId category
      Recv dtServerTime shop serverTime
    PKTGameSoulEvolve GAME /game/soul/evolve
      Send userId sessionId seq
      Recv character items
    PKTGameSoulLimitBreak GAME /game/soul/limit/break
      Send userId sessionId seq
      Recv character items openCostume
    PKTGameSoulRelease GAME /game/soul/release
      Send userId sessionId soulItemIdx
      Recv character items
    PKTGameTutorialClear GAME /game/tutorial/clear
      Send userId sessionId groupId battleResult characterHps playTime exit
      Recv : PKTGameScenarioBattleEnd.Recv clearList
    PKTGameTutorialGachaCheck GAME /game/tutorial/gacha/check
      Send platformId
      Recv isRun
    PKTGameTutorialGachaGet GAME /game/tutorial/gacha/get
      Send platformId characterIdx os userType authToken
      Recv characterIdxList
    PKTGameTutorialGet GAME /game/tutorial/get
      Send userId sessionId
      Recv clearList
    PKTGameTutorialStart GAME /game/tutorial/start
      Send userId sessionId groupId
      Recv clearList
    PKTGvgConnect GVG /gvg/connect
      Send userId sessionId
      Recv pid
    PKTGvgRankOldSeasonGuilds GVG /gvg/rank/old/season/guilds
      Send userId sessionId seasonNo gradeType guildId
      Recv userGuild ranks
    PKTGvgRankOldSeasonUserInguild GVG /gvg/rank/old/season/user/inguild
      Send userId sessionId seasonNo gradeType guildId
      Recv guild userRank ranks
    PKTGvgRankOldSeasons GVG /gvg/rank/old/seasons
      Send userId sessionId guildId
      Recv : PacketRecvSeasonGroups seasons gradeType
    PKTGvgSeasonAlarms GVG /gvg/season/alarms
      Send userId sessionId sguid stamp
      Recv alarms
      stAlarms stamp type p0 p1
    PKTGvgSeasonBaseAttack GVG /gvg/season/base/attack
      Send userId sessionId sguid baseId slotSeq leaderSeq attackDeck
      Recv noblood BASE battle tacticsSkills
      stBattle buid battleKey battleDeck enemyBattleDeck frontierDebuff baseHpDebuff timeUp
    # Like the game server's battle log, so that a repeated-packet reply cannot end a battle.
    PKTGvgSeasonBaseBattleActionV2 GVG /gvg/season/base/battle/action/v2 repeat
      Send userId sessionId sguid buid logs
      Recv
    PKTGvgSeasonBaseBattleEnd GVG /gvg/season/base/battle/end
      Send userId sessionId sguid battleKey battleResult buid exit characterHps enemyHps
      Recv capturePoint BASE attackCounts combo
      stCharacter battleId hp
    PKTGvgSeasonBaseDeckAssignedHistory GVG /gvg/season/base/deck/assigned/history
      Send userId sessionId sguid baseId slotSeq
      Recv list
      stHistory mode p0 p1
    PKTGvgSeasonBaseDeckRemove GVG /gvg/season/base/deck/remove
      Send userId sessionId sguid baseId slotSeq
      Recv
    PKTGvgSeasonBaseDeckSetup GVG /gvg/season/base/deck/setup
      Send userId sessionId sguid baseId slotSeq deckUserId deckSeq
      Recv
    PKTGvgSeasonBaseInfoDetail GVG /gvg/season/base/info/detail
      Send userId sessionId sguid baseId
      Recv serverTime step edit editPing attackPing BASE
    PKTGvgSeasonBaseInfoList GVG /gvg/season/base/info/list
      Send userId sessionId sguid
      Recv serverTime step bases
    PKTGvgSeasonBattlelog GVG /gvg/season/battlelog
      Send userId sessionId sguid stamp
      Recv losg
      stLog stamp type p0 p1 p2 p3 p4
    PKTGvgSeasonCastleDeckCharacters GVG /gvg/season/castle/deck/characters
      Send userId sessionId sguid deckSeq
      Recv seqs
    PKTGvgSeasonCastleDeckList GVG /gvg/season/castle/deck/list
      Send userId sessionId sguid
      Recv deckList
    PKTGvgSeasonCastleDeckListSetup GVG /gvg/season/castle/deck/list/setup
      Send userId sessionId sguid deckSeq leaderSeq defenseDeck
      Recv
      stDefenseDeck pos characterSeq
    PKTGvgSeasonGroupCapturePoints GVG /gvg/season/group/capture/points
      Send userId sessionId sguid
      Recv ticketCount points
      stPoiont guildId point combo
    PKTGvgSeasonGroupGuildInfoList GVG /gvg/season/group/guild/info/list
      Send userId sessionId sguid
      Recv serverTime step guilds
    PKTGvgSeasonMemberCharacterList GVG /gvg/season/member/character/list
      Send userId sessionId sguid guildUserId
      Recv characters
      stCharacter characterSeq characterIdx level attackCount runes skills runeSetIds
      stCharacter.stSkill skillIdx level
    PKTGvgSeasonMemberList GVG /gvg/season/member/list
      Send userId sessionId sguid
      Recv users
      stUser userId nickname level
    PKTGvgSeasonNext GVG /gvg/season/next
      Send userId sessionId
      Recv seasonNo serverTime beginTime endTime joinBeginTime joinEndTime matchBeginTime matchEndTime prepareBattleBeginTime prepareBattlEndTime battleBeginTime battleEndTime rewardBeginTime rewardEndTime
    PKTGvgSeasonPlayStatus GVG /gvg/season/play/status
      Send userId sessionId
      Recv sguid
    PKTGvgSeasonResultGuild GVG /gvg/season/result/guild
      Send userId sessionId guildId
      Recv seasonNo confirm gradeType changeGradeType showChangeGrade guildResults
    PKTGvgSeasonResultMatchRank GVG /gvg/season/result/match/rank
      Send userId sessionId guildId
      Recv changeGrade seasonNo ranks userResult
      stRank guildId guildName mark realmType rank rankPoint resetRP capturePoint gradeType oldGradeType country
      stUserResult win lose
    PKTGvgSeasonResultUser GVG /gvg/season/result/user
      Send userId sessionId guildId
      Recv seasonNo confirm gradeType changeGradeType showChangeGrade userResults
    PKTGvgSeasonSchedule GVG /gvg/season/schedule
      Send userId sessionId
      Recv serverTime now next
      stSeason seasonNo beginTime endTime joinBeginTime joinEndTime matchBeginTime matchEndTime prepareBattleBeginTime prepareBattlEndTime battleBeginTime battleEndTime rewardBeginTime rewardEndTime
    PKTGvgSeasonSmartping GVG /gvg/season/smartping
      Send userId sessionId sguid baseId onOff
      Recv
    PKTLobbyPlatformMemberLink LOBBY /lobby/platform_member_link
      Send platformId authToken os snsType snsLinkId snsToken
      Recv platformId authToken hasGameAccount
    PKTLobbyPlatformMemberLinkInfo LOBBY /lobby/platform_member_link_info
      Send snsType snsLinkId
      Recv platformId authToken hasGameAccount
    PKTLobbyPlatformMemberLogin LOBBY /lobby/platform_member_login
      Send userType os adId isTracking snsId authToken
      Recv platformId authToken hasGameAccount
    PKTLobbyPlatformMemberRegister LOBBY /lobby/platform_member_register
      Send userType os terminalId authToken
      Recv platformId authToken
    PKTPatch PATCH /patch
      Send os cVer country
      Recv info os type cVer rVer game chat cdn support cafe aLink aLoad fu maintenance mainMsg
    PKTPatchNoticeDetail PATCH /patch/notice/detail
      Send platformType seq
      Recv notice
    PKTPatchNoticeList PATCH /patch/notice/list
      Send platformType os page
      Recv count list
    struct stGvGHeroDeck pos characterSeq characterIndex characterLevel
    """;
}
